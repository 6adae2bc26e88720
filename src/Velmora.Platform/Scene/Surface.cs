namespace Velmora.Platform.Scene;

/// <summary>
/// The detail the host paints on a flat, wide shape (a floor, a road, a roof) in code, over its
/// colour: the kind of surface and the size of one of its planks, tiles or slabs. Brick and
/// plaster are painted on the upright faces of a wall instead (the size is one brick's length).
/// </summary>
public enum Surface
{
    Plain,
    Planks,
    Tiles,
    Paving,
    Asphalt,
    Grass,
    Cloth,
    Roofing,
    Brick,
    Plaster,
}

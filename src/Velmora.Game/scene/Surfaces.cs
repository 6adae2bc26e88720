using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The surface each floor, road and roof is painted with: wood floors in planks, the kitchen and
/// washing area in tiles, the VIP hall in carpet, the lobby in large stone tiles, the street in
/// asphalt and slabs; the size is that of one plank, tile or slab.
/// </summary>
internal static class Surfaces
{
    public static (Surface Kind, float Size) ForFloor(Color floor, float tile)
    {
        var size = tile > 0f ? tile : 0.5f;
        if (floor == Palette.FloorMainHall || floor == Palette.FloorBar || floor == Palette.FloorTerrace || floor == Palette.FloorOffice)
        {
            return (Surface.Planks, size);
        }

        if (floor == Palette.FloorKitchen || floor == Palette.FloorWashing || floor == Palette.FloorLobby)
        {
            return (Surface.Tiles, size);
        }

        if (floor == Palette.FloorVip)
        {
            return (Surface.Cloth, size);
        }

        return floor == Palette.FloorParking ? (Surface.Asphalt, size) : (Surface.Plain, size);
    }

    public static ShapeRenderer Paint(ShapeRenderer shape, Surface kind, float size)
    {
        shape.Surface = kind;
        shape.SurfaceScale = size;
        return shape;
    }
}

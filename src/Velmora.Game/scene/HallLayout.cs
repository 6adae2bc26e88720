namespace Velmora.Scene;

/// <summary>The tables of one hall; table j stands for the j-th table item of the sector.</summary>
public sealed record HallLayout(SectorType Sector, InteriorType TableType, IReadOnlyList<TableLayout> Tables);

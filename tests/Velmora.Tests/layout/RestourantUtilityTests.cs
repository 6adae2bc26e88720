/*
 * Checks lookups of staff and sector records by kind, where GetStaffId and GetSectorId return
 * index 0 both for a match in first place and for no match, while FindSector and CountHired must
 * tell the two apart.
 */
using Velmora.Layout;
using Velmora.State;

namespace Velmora.Tests.Layout;

public sealed class RestourantUtilityTests
{
    /// <summary>
    /// The second cook entry is a deliberate duplicate: a lookup taking the last match would give
    /// index 2 and 9 hired instead of 1 and 3.
    /// </summary>
    private static readonly StaffSaveData[] Staffs =
    [
        new() { Type = StaffType.Waiter, CountHired = 1 },
        new() { Type = StaffType.Cook, CountHired = 3 },
        new() { Type = StaffType.Cook, CountHired = 9 },
    ];

    private static readonly SectorSaveData[] Sectors =
    [
        new() { Type = SectorType.Admin, IsPurchased = true },
        new() { Type = SectorType.Bar },
        new() { Type = SectorType.Bar, IsPurchased = true },
    ];

    [Theory]
    [InlineData(StaffType.Waiter, 0)]
    [InlineData(StaffType.Cook, 1)] // the first entry of the kind
    [InlineData(StaffType.Administrator, 0)] // absent: falls back to 0
    public void GetStaffId_finds_the_first_entry_of_the_kind(StaffType type, int expected) =>
        Assert.Equal(expected, RestourantUtility.GetStaffId(Staffs, type));

    [Theory]
    [InlineData(SectorType.Admin, 0)]
    [InlineData(SectorType.Bar, 1)]
    [InlineData(SectorType.Parking, 0)]
    public void GetSectorId_finds_the_first_record_of_the_kind(SectorType type, int expected) =>
        Assert.Equal(expected, RestourantUtility.GetSectorId(Sectors, type));

    [Fact]
    public void Lookups_on_missing_arrays_fall_back_to_index_0_and_find_nothing()
    {
        Assert.Equal(0, RestourantUtility.GetStaffId(null, StaffType.Cook));
        Assert.Equal(0, RestourantUtility.GetSectorId(null, SectorType.Bar));

        // The fallback index is not taken for a record of the kind.
        var record = new RestorauntSaveData { Sectors = Sectors, Staffs = Staffs };
        Assert.Null(RestourantUtility.FindSector(record, SectorType.Parking));
        Assert.Same(Sectors[1], RestourantUtility.FindSector(record, SectorType.Bar));
        // Index 0 holds the waiters, 1 hired, so an answer of 0 shows that the fallback index was
        // not read as the administrator's entry.
        Assert.Equal(0, RestourantUtility.CountHired(record, StaffType.Administrator));
        Assert.Equal(3, RestourantUtility.CountHired(record, StaffType.Cook));
        Assert.Equal(0, RestourantUtility.CountHired(null, StaffType.Cook));
    }
}

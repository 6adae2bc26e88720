/*
 * Exercises the loading path from two sides: a seeded fuzz run over thousands of damaged stores,
 * judged by its report, and a range check on one hand-built record with known faults. Both tests
 * read the real game content from the content folder beside the test binaries, so neither works
 * unless that folder is there.
 */
using Velmora.Content;
using Velmora.Fuzz;
using Velmora.State;

namespace Velmora.Tests.Fuzz;

// The loading path reads the static store and limits: it runs with the scene tests, one at a time.
[Collection("Scene")]
public sealed class LoadFuzzerTests
{
    private static GameContent Content() => ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void Ten_thousand_broken_stores_load_without_a_crash_a_hang_or_a_value_out_of_range()
    {
        using var fuzzer = new LoadFuzzer(Content());

        var report = fuzzer.Run(10_000, seed: "0000000000001");

        var text = new StringWriter();
        // The report is written out first so that a failed assertion shows all of it, not just a
        // bare false.
        report.Write(text);
        Assert.True(report.Passed, text.ToString());
        Assert.Equal(10_000, report.Inputs);
        // Passing alone would not show that the inputs were varied, so the run must also contain
        // over 500 whole-file cases and at least 15 distinct kinds of value damage.
        Assert.True(report.ByKind.GetValueOrDefault("whole file") > 500, text.ToString());
        Assert.True(report.ByKind.Keys.Count(k => k.StartsWith("value ", StringComparison.Ordinal)) >= 15, text.ToString());
    }

    [Fact]
    public void The_range_check_names_every_value_outside_its_range()
    {
        var content = Content();
        var config = content.Restaurants[0];
        // Five values are wrong: money, hour, upgrade count, hired count and a fired staff type.
        var record = new RestorauntSaveData
        {
            MoneyCount = -5,
            Sectors = [.. config.InteriorsData.Select(s => new SectorSaveData { Type = s.Type, IsPurchased = true, Interiors = [.. s.Interiers.Select(i => new InteriorSaveData { IsBuyed = true, UpgradeCount = 1, Type = i.Type })] })],
            Staffs = [.. new[] { StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator }.Select(t => new StaffSaveData { Type = t })],
            Time = new TimeData(24, 0),
            OpenDays = 1,
            FiredStaff = [(StaffType)9],
        };
        record.Sectors[0].Interiors![0].UpgradeCount = 99;
        record.Staffs[3].CountHired = 1000;
        var faults = new List<string>();

        new RangeCheck(content).Restaurant(record, faults);

        // The exact count matters as much as the names: a sixth fault would mean that a legal
        // value, such as OpenDays = 1, was refused.
        Assert.Equal(5, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("MoneyCount = -5", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Time.Hour = 24", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Sectors[0].Interiors[0].UpgradeCount = 99", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Staffs[3].CountHired = 1000", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("FiredStaff names 9", StringComparison.Ordinal));
    }
}

using Velmora.Platform.Headless;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Platform;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>
/// The restaurant record stored last is handed to the kept view or to the next reader instead of
/// decoding its bytes again: every reader must still see exactly what a decode would give, a copy
/// of its own to change, and the store the bytes every write put there.
/// </summary>
[Collection("Scene")]
public sealed class StoredRecordHandOnTests : IDisposable
{
    private const int Id = 0;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("velmora-handon-");
    private readonly JsonFilePreferences _store;
    private readonly HeadlessRun _run;

    public StoredRecordHandOnTests()
    {
        _store = new JsonFilePreferences(_folder.FullName);
        _run = new HeadlessRun(new HeadlessSetup { Store = _store });
    }

    public void Dispose()
    {
        _run.Dispose();
        _folder.Delete(recursive: true);
    }

    private static SaveData Save => SaveData.Instance;

    private static LoadData Load => LoadData.Instance;

    private static string TextOf(RestorauntSaveData record) => SaveCodec.ToText(SaveCodec.Encode(record));

    private RestorauntSaveData Stored()
    {
        Assert.True(SaveCodec.TryDecodeText<RestorauntSaveData>(_store.GetString(SaveKeys.Restourant(Id)), out var record, out var error), error);
        return record!;
    }

    [Fact]
    public void A_read_after_a_store_in_the_same_frame_sees_the_latest_values_in_a_copy_of_its_own()
    {
        Save.Restaurant(SaveRecordSamples.FullRestaurant(), Id);
        var first = Load.Restaurant(Id)!;
        Assert.Equal(48_250, first.MoneyCount);

        // Changed and not stored: nobody else sees it.
        first.MoneyCount = 1;
        first.Staffs![0].CountHired = 9;
        var second = Load.Restaurant(Id)!;
        var view = Load.RestaurantView(Id)!;
        Assert.NotSame(first, second);
        Assert.NotSame(first, view);
        Assert.NotSame(second, view);
        Assert.Equal((48_250, 3), (second.MoneyCount, second.Staffs![0].CountHired));
        Assert.Equal((48_250, 3), (view.MoneyCount, view.Staffs![0].CountHired));

        // Two changes stored one after the other, each read from the one before.
        second.MoneyCount = 100;
        Save.Restaurant(second, Id);
        var third = Load.Restaurant(Id)!;
        Assert.Equal(100, third.MoneyCount);
        third.OpenDays = 24;
        Save.Restaurant(third, Id);

        var latest = Load.RestaurantView(Id)!;
        Assert.Equal((100, 24), (latest.MoneyCount, latest.OpenDays));
        Assert.Equal((100, 24), (Load.Restaurant(Id)!.MoneyCount, Load.Restaurant(Id)!.OpenDays));
        Assert.NotSame(Load.Restaurant(Id), Load.RestaurantView(Id));
        Assert.Equal(TextOf(third), _store.GetString(SaveKeys.Restourant(Id)));
    }

    [Fact]
    public void A_record_changed_after_it_was_stored_is_handed_to_nobody()
    {
        var record = SaveRecordSamples.FullRestaurant();
        Save.Restaurant(record, Id);
        record.MoneyCount = 77;
        record.Sectors![0].Interiors![0].UpgradeCount = 5;

        var read = Load.Restaurant(Id)!;
        Assert.NotSame(record, read);
        Assert.Equal(48_250, read.MoneyCount);
        Assert.NotEqual(5, read.Sectors![0].Interiors![0].UpgradeCount);

        Save.Restaurant(SaveRecordSamples.FullRestaurant(), Id);
        var again = SaveRecordSamples.FullRestaurant();
        Save.Restaurant(again, Id);
        again.OpenDays = 99;
        var view = Load.RestaurantView(Id)!;
        Assert.NotSame(again, view);
        Assert.Equal(23, view.OpenDays);
    }

    [Fact]
    public void What_each_write_stored_is_what_a_restart_reads_after_a_kill()
    {
        var record = SaveRecordSamples.FullRestaurant();
        Save.Restaurant(record, Id);
        var changed = Load.Restaurant(Id)!;
        changed.MoneyCount = 5_000;
        changed.FiredStaff = [];
        Save.Restaurant(changed, Id);

        // The frame's write, and a kill once it is on disk: the file is all a restart has.
        _store.SaveSoon();
        _store.WaitForWrite();
        var restarted = new JsonFilePreferences(_folder.FullName);
        Assert.Equal(TextOf(changed), restarted.GetString(SaveKeys.Restourant(Id)));

        Preferences.Current = restarted;
        var read = new LoadPC(limits: null).Restaurant(Id)!;
        Assert.Equal(TextOf(changed), TextOf(read));
        Assert.Equal((5_000, 0), (read.MoneyCount, read.FiredStaff!.Length));
    }

    [Fact]
    public void A_stored_record_out_of_range_is_mended_at_the_next_read_as_a_decode_would_be()
    {
        using var limits = new RealLimits();
        using var log = new LogCapture();
        Save.Restaurant(SaveRecordSamples.FullRestaurant(), Id);

        // Brought into range once, as any start would, before the damage under test.
        var sound = Load.Restaurant(Id)!;
        var hired = sound.Staffs![0].CountHired;
        Save.Restaurant(sound, Id);
        var before = log.Problems;

        var record = Load.Restaurant(Id)!;
        record.Staffs![0].CountHired = 999;
        Save.Restaurant(record, Id);
        var view = Load.RestaurantView(Id)!;

        Assert.NotSame(record, view);
        Assert.InRange(view.Staffs![0].CountHired, hired, 998);
        Assert.Equal(view.Staffs![0].CountHired, Stored().Staffs![0].CountHired);
        Assert.Equal(before + 1, log.Problems);
        Assert.True(log.HasProblem(SaveKeys.Restourant(Id)));
    }
}

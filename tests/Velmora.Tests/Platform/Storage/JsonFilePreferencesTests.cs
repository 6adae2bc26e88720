/*
 * Tests the preference store that keeps strings and integers in prefs.json, using real files in a
 * temporary folder. Set calls change memory and mark the store dirty; Save writes before it
 * returns, while Tick and SaveSoon hand the write to a worker that WaitForWrite waits for. A write
 * goes through a .tmp file, and the file it replaces becomes .bak. Some tests therefore break
 * saving by putting a directory, a device link or a pipe at the .tmp path, and many check the
 * result by opening a second store on the same folder.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Tests.Platform.Storage;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because nothing
/// but shared state connects the log capture to the store.
/// </summary>
[Collection("Scene")]
public sealed class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, since xUnit builds a new instance every time; the stores and
    /// their files live in it.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("velmora-prefs-");
    private readonly LogCapture _log = new();

    private string MainFile => Path.Combine(_folder.FullName, "prefs.json");

    private string BackupFile => MainFile + ".bak";

    public void Dispose()
    {
        _log.Dispose();
        _folder.Delete(recursive: true);
    }

    private JsonFilePreferences Open() => new(_folder.FullName);

    private string[] FileNames() => [.. _folder.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Each row fills either the text or the number and leaves the other null. The null is checked
    /// too, as reading a key as the wrong type must give null.
    /// </summary>
    public static TheoryData<string, string?, int?> Values => new()
    {
        { "plain", "hello", null },
        { "empty", "", null },
        { "quotes and escapes", "\"a\\b\"\n\t{}", null },
        { "unicode", "Привет, 世界 \U0001F600", null },
        { "hex record", "9401020304A0C3", null },
        { "zero", null, 0 },
        { "negative", null, -42 },
        { "max", null, int.MaxValue },
        { "min", null, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_a_save_and_a_reload(string key, string? text, int? number)
    {
        var prefs = Open();
        if (text is not null)
        {
            prefs.SetString(key, text);
        }
        else
        {
            prefs.SetInt(key, number!.Value);
        }

        prefs.Save();
        var again = Open();

        Assert.Equal(text, again.GetString(key));
        Assert.Equal(number, again.GetInt(key));
        Assert.Equal([key], again.Keys);
        // Loading must not count as a change, or each start would rewrite the file.
        Assert.False(again.IsDirty);
        Assert.Equal(0, _log.Problems);
    }

    [Fact]
    public void The_file_is_a_json_object_of_strings_and_integers()
    {
        var prefs = Open();
        prefs.SetString("Language", "ru");
        prefs.SetInt("Sound", 1);
        prefs.SetInt("Gone", 5);
        prefs.DeleteKey("Gone");
        prefs.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal("ru", doc.RootElement.GetProperty("Language").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("Sound").GetInt32());
        Assert.False(doc.RootElement.TryGetProperty("Gone", out _));
        Assert.Equal(prefs.Path, MainFile);
    }

    [Fact]
    public void A_string_is_not_an_integer_and_the_other_way_round()
    {
        var prefs = Open();
        prefs.SetString("s", "12");
        prefs.SetInt("i", 12);
        Assert.Null(prefs.GetInt("s"));
        Assert.Null(prefs.GetString("i"));
        Assert.Null(prefs.GetString("missing"));
        Assert.False(prefs.HasKey("missing"));
        Assert.True(prefs.HasKey("s"));
    }

    [Fact]
    public void A_write_replaces_the_file_and_keeps_the_one_before_as_the_backup()
    {
        var prefs = Open();
        prefs.SetInt("n", 1);
        prefs.Save();
        var first = File.ReadAllText(MainFile);
        prefs.SetInt("n", 2);
        prefs.Save();

        // After two saves the backup holds n = 1, exactly as first written, and the main file n =
        // 2. The full list of names also shows that no .tmp file is left.
        Assert.Equal(first, File.ReadAllText(BackupFile));
        Assert.Equal(2, Open().GetInt("n"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], FileNames());
    }

    [Fact]
    public void Saving_without_changes_writes_nothing()
    {
        var prefs = Open();
        prefs.SetInt("n", 1);
        prefs.Save();
        // Setting an equal value does not mark the store dirty, so the second Save has nothing to
        // write. A second write would also have created the backup.
        prefs.SetInt("n", 1);
        prefs.Save();
        Assert.Equal(1, prefs.WriteCount);
        Assert.False(File.Exists(BackupFile));
    }

    [Fact]
    public void Changes_are_written_by_the_frame_tick_at_most_once_a_second()
    {
        var prefs = Open();
        prefs.SetInt("n", 0);
        Assert.False(File.Exists(MainFile));
        Assert.True(prefs.IsDirty);

        // The first tick writes after only 16 ms, since no earlier write has to be waited out.
        prefs.Tick(0.016);
        prefs.WaitForWrite();
        Assert.Equal(1, prefs.WriteCount);
        Assert.False(prefs.IsDirty);

        // Three seconds of a value changed every frame.
        for (var frame = 1; frame <= 180; frame++)
        {
            prefs.SetInt("n", frame);
            prefs.Tick(1.0 / 60.0);
            prefs.WaitForWrite();
        }

        // The count includes the write above. 180 frames at 60 a second are three seconds, which
        // leaves room for two or three more; without the limit there would be 181.
        Assert.InRange(prefs.WriteCount, 3, 4);
        // Frame 180 may still be unsaved when the loop ends; a full second makes the write due.
        prefs.Tick(1.0);
        prefs.WaitForWrite();
        Assert.Equal(180, Open().GetInt("n"));

        var writes = prefs.WriteCount;
        prefs.Tick(5.0);
        prefs.WaitForWrite();
        Assert.Equal(writes, prefs.WriteCount);
    }

    [Fact]
    public void Each_write_starts_early_enough_for_its_file_to_stand_within_a_second_of_the_one_before()
    {
        var prefs = Open();
        var heard = 0;
        prefs.Writing += () => heard++;
        prefs.SetInt("n", 0);
        prefs.Save();

        // Ten seconds of 60 frames a second, a value changed every frame: a write begins a frame
        // and a write's time before the second is up, never later and never much earlier.
        var gaps = new List<int>();
        var last = 0;
        for (var frame = 1; frame <= 600; frame++)
        {
            prefs.SetInt("n", frame);
            var writes = prefs.WriteCount;
            prefs.Tick(1.0 / 60.0);
            prefs.WaitForWrite();
            if (prefs.WriteCount > writes)
            {
                gaps.Add(frame - last);
                last = frame;
            }
        }

        Assert.True(gaps.Count >= 9, $"{gaps.Count} writes in ten seconds");
        // The first gap is left out of the bounds. The upper bound is 59 because a write must
        // start at least one frame short of 60; the lower bound takes the two lead constants off
        // the second, and one more frame for rounding.
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, (int)(60 * (1 - JsonFilePreferences.MaxWriteLead - JsonFilePreferences.SpareLead)) - 1, 59));
        Assert.True(prefs.Lead > 1.0 / 60.0);
        Assert.True(heard >= gaps.Count + 1, $"the listeners heard of {heard} writes, {gaps.Count + 1} were made");
    }

    /// <summary>
    /// Each of these must be rejected as a whole, even where a valid object comes first, as in the
    /// row with trailing junk. In the broken utf-8 row, 0xC3 opens a two-byte character that 0x28
    /// cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"a\": \"x\", \"b\": 1") },
        { "empty", [] },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42] },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "bare string", Encoding.UTF8.GetBytes("\"prefs\"") },
        { "trailing junk", Encoding.UTF8.GetBytes("{\"a\": 1} {") },
        { "broken utf-8", [.. Encoding.UTF8.GetBytes("{\"a\": \""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_set_aside_and_the_backup_is_used(string kind, byte[] content)
    {
        // After two saves the main file says newer and the backup good. Damaging the main file
        // must bring back good, one save behind.
        var prefs = Open();
        prefs.SetString("name", "good");
        prefs.Save();
        prefs.SetString("name", "newer");
        prefs.Save();
        File.WriteAllBytes(MainFile, content);

        var reopened = Open();

        Assert.Equal("good", reopened.GetString("name"));
        Assert.Equal(content, File.ReadAllBytes(MainFile + ".corrupt-1"));
        Assert.False(File.Exists(MainFile), kind);
        Assert.True(_log.HasProblem(MainFile));
        // The main file has been moved away, so the loaded values must be written again even
        // though nobody changed them; the next tick does it.
        Assert.True(reopened.IsDirty);

        reopened.Tick(0.016);
        reopened.WaitForWrite();
        Assert.Equal("good", Open().GetString("name"));
        Assert.Equal(content, File.ReadAllBytes(MainFile + ".corrupt-1"));
    }

    [Fact]
    public void With_both_files_bad_the_store_starts_empty_and_keeps_both_aside()
    {
        File.WriteAllText(MainFile, "{\"a\":");
        File.WriteAllText(BackupFile, "not json");

        var prefs = Open();

        Assert.Empty(prefs.Keys);
        Assert.True(_log.HasProblem(MainFile));
        Assert.True(_log.HasProblem(BackupFile));
        prefs.SetInt("fresh", 1);
        prefs.Save();
        // The second save is needed to create a new .bak; the list then shows the new pair beside
        // the two files set aside, each numbered on its own.
        prefs.SetInt("fresh", 2);
        prefs.Save();
        Assert.Equal(["prefs.json", "prefs.json.bak", "prefs.json.bak.corrupt-1", "prefs.json.corrupt-1"], FileNames());
        Assert.Equal("{\"a\":", File.ReadAllText(MainFile + ".corrupt-1"));
        Assert.Equal("not json", File.ReadAllText(BackupFile + ".corrupt-1"));
    }

    [Fact]
    public void A_file_set_aside_never_overwrites_an_earlier_one()
    {
        File.WriteAllText(MainFile + ".corrupt-1", "first");
        File.WriteAllText(MainFile, "second");

        Open();

        Assert.Equal("first", File.ReadAllText(MainFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(MainFile + ".corrupt-2"));
    }

    [Fact]
    public void A_missing_file_falls_back_on_its_backup()
    {
        File.WriteAllText(BackupFile, "{\"n\": 7}");
        var prefs = Open();
        Assert.Equal(7, prefs.GetInt("n"));
        Assert.True(_log.HasProblem(BackupFile));
    }

    [Fact]
    public void A_first_start_with_no_files_is_quiet_and_empty()
    {
        var prefs = Open();
        Assert.Empty(prefs.Keys);
        Assert.False(prefs.IsDirty);
        Assert.Equal(0, _log.Problems);
    }

    /// <summary>
    /// 4294967296 is 2 to the power of 32, past the int range, and 1.5 is not whole, so both count
    /// as the wrong kind although they are JSON numbers.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("1.5")]
    [InlineData("4294967296")]
    [InlineData("[1,2]")]
    [InlineData("{\"x\":1}")]
    public void A_value_of_the_wrong_kind_is_kept_aside_as_text_and_the_rest_is_read(string raw)
    {
        File.WriteAllText(MainFile, $"{{\"good\": \"yes\", \"bad\": {raw}, \"count\": 3}}");

        var prefs = Open();

        Assert.Equal("yes", prefs.GetString("good"));
        Assert.Equal(3, prefs.GetInt("count"));
        Assert.False(prefs.HasKey("bad"));
        Assert.Equal(raw, prefs.GetString("bad.corrupt"));
        Assert.True(_log.HasProblem("bad", MainFile));
        Assert.False(File.Exists(MainFile + ".corrupt-1"));

        prefs.Save();
        Assert.Equal(raw, Open().GetString("bad.corrupt"));
    }

    [Fact]
    public void A_repeated_key_keeps_the_last_value_and_the_earlier_one_aside()
    {
        File.WriteAllText(MainFile, "{\"k\": 1, \"k\": \"two\"}");
        var prefs = Open();
        Assert.Equal("two", prefs.GetString("k"));
        Assert.Equal("1", prefs.GetString("k.corrupt"));
        Assert.True(_log.HasProblem("'k'"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads()
    {
        // EF BB BF is the UTF-8 byte order mark, which must be skipped before parsing.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"n\": 5}")]);
        Assert.Equal(5, Open().GetInt("n"));
        Assert.Equal(0, _log.Problems);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_change_is_kept_for_the_next_one()
    {
        var prefs = Open();
        prefs.SetInt("n", 1);
        Directory.CreateDirectory(MainFile + ".tmp"); // blocks the temporary file

        prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.True(_log.HasProblem(MainFile));
        Assert.False(File.Exists(MainFile));

        Directory.Delete(MainFile + ".tmp");
        prefs.Tick(0.5);
        prefs.WaitForWrite();
        Assert.False(File.Exists(MainFile)); // waits out the interval after the failure
        prefs.Tick(0.5);
        prefs.WaitForWrite();
        Assert.Equal(1, Open().GetInt("n"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_then_once_a_minute_and_its_end_once()
    {
        var prefs = Open();
        Directory.CreateDirectory(MainFile + ".tmp");

        // Ten minutes of play that changes something every second, with nothing written.
        for (var second = 0; second < 600; second++)
        {
            prefs.SetInt("n", second);
            prefs.Tick(1.0);
            prefs.WaitForWrite();
        }

        Assert.Equal(SaveFault.Denied, prefs.SaveFault);
        Assert.True(prefs.FailedWrites >= 590, $"only {prefs.FailedWrites} writes were tried");
        var lines = _log.Entries.FindAll(e => e.Message.Contains("cannot be saved", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.All(lines.Skip(1), e => Assert.Equal(LogLevel.Warning, e.Level));
        // Ten minutes give the first error and then one warning a minute, so 10 or 11 lines for
        // some 600 failures.
        Assert.InRange(lines.Count, 10, 11);

        Directory.Delete(MainFile + ".tmp");
        prefs.Tick(1.0);
        prefs.WaitForWrite();
        Assert.Equal(SaveFault.None, prefs.SaveFault);
        Assert.Equal(599, Open().GetInt("n"));
        Assert.Single(_log.Entries, e => e.Message.StartsWith("Saving works again", StringComparison.Ordinal));

        // A later failure is a new one, told at once.
        Directory.CreateDirectory(MainFile + ".tmp");
        prefs.SetInt("n", 1000);
        prefs.Tick(1.0);
        prefs.WaitForWrite();
        // Two errors in all: the one that opened the first run of failures and this one. The
        // successful write in between reset the fault.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("cannot be saved", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_disk_leaves_no_half_written_file_behind()
    {
        // /dev/full takes the file's place: every write to it is refused as "no space left".
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var prefs = Open();
        prefs.SetString("big", new string('x', 10_000));
        // The store writes through the link, so the data goes to the device and fails there, after
        // the temporary file was opened without trouble.
        File.CreateSymbolicLink(MainFile + ".tmp", "/dev/full");
        prefs.Save();
        Assert.Equal(SaveFault.DiskFull, prefs.SaveFault);
        Assert.True(prefs.IsDirty);

        // The link was what was deleted, not the device.
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.True(File.Exists("/dev/full"));
        prefs.Tick(1.0);
        prefs.WaitForWrite();
        Assert.Equal(SaveFault.None, prefs.SaveFault);
        Assert.Equal(10_000, Open().GetString("big")!.Length);
    }

    [Fact]
    public async Task A_write_in_progress_never_holds_up_a_frame_and_the_exit_save_waits_for_it()
    {
        // A named pipe in place of the temporary file: the worker's write hangs until it is read.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var prefs = Open();
        prefs.SetInt("n", 0);
        var pipe = MainFile + ".tmp";
        // C# has no octal literals, so the mode is parsed from base 8: 600 is 384, read and write
        // for the owner. mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(pipe, Convert.ToUInt32("600", 8)));

        // Two seconds of frames changing a value, on a thread of their own, so a fault shows as a
        // failure and not as a test that never ends.
        var frames = Task.Run(() =>
        {
            for (var frame = 1; frame <= 120; frame++)
            {
                prefs.SetInt("n", frame);
                prefs.Tick(1.0 / 60.0);
            }
        });
        await frames.WaitAsync(TimeSpan.FromMinutes(1)); // times out when a frame waits for the disk
        // The first tick started a write with n = 1, and it is still stuck; the later frames
        // changed memory only. So no write is counted and the store stays dirty.
        Assert.True(prefs.IsWriting);
        Assert.Equal(0, prefs.WriteCount);
        Assert.True(prefs.IsDirty);

        // Save blocks until the stuck write ends, so it runs on another thread while this one goes
        // on to start the reader.
        var exit = Task.Run(prefs.Save);
        // Read by another process: a reader of ours would take a file lock the writer refuses.
        using var reader = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("cat", pipe) { RedirectStandardOutput = true })!;
        var written = await reader.StandardOutput.ReadToEndAsync();
        await exit.WaitAsync(TimeSpan.FromMinutes(1));

        // The hung write held the first change only; the exit save wrote the rest after it.
        Assert.Equal(1, JsonDocument.Parse(written).RootElement.GetProperty("n").GetInt32());
        Assert.Equal(2, prefs.WriteCount);
        Assert.False(prefs.IsDirty);
        Assert.False(prefs.IsWriting);
        // What stands as the backup now comes from the first write, whose temporary file was the
        // pipe. Removing it keeps the new store from ever reading a pipe that has no writer, which
        // would hang.
        File.Delete(BackupFile);
        Assert.Equal(120, Open().GetInt("n"));
    }

    [Fact]
    public void A_change_made_while_a_write_runs_is_written_by_a_later_tick()
    {
        var prefs = Open();
        prefs.SetInt("n", 1);
        // SaveSoon takes the values as they are at the call, so the change to 2 misses this write
        // and must leave the store dirty.
        prefs.SaveSoon();
        prefs.SetInt("n", 2);
        prefs.WaitForWrite();
        Assert.True(prefs.IsDirty);
        Assert.Equal(1, Open().GetInt("n"));

        prefs.Tick(1.0);
        prefs.WaitForWrite();
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, Open().GetInt("n"));
    }

    /// <summary>
    /// Creates a named pipe through the C library, as .NET has no call for it. Only the test that
    /// first checks for Linux uses it.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPStr)] string path, uint mode);

    /// <summary>
    /// The second argument of IOException becomes its HResult. On Unix .NET puts the plain system
    /// error number there, such as 28 for a full disk, and on Windows 0x8007 followed by the error
    /// code; both forms must lead to the same fault. unchecked is needed because 0x80070070 does
    /// not fit in an int as a positive number.
    /// </summary>
    public static TheoryData<Exception, SaveFault> Faults => new()
    {
        { new UnauthorizedAccessException("denied"), SaveFault.Denied },
        { new IOException("No space left on device", 28), SaveFault.DiskFull },
        { new IOException("Disk quota exceeded", 122), SaveFault.DiskFull },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), SaveFault.DiskFull },
        { new IOException("Read-only file system", 30), SaveFault.ReadOnly },
        { new IOException("The media is write protected.", unchecked((int)0x80070013)), SaveFault.ReadOnly },
        { new IOException("Input/output error", 5), SaveFault.Other },
        { new ArgumentException("bad path"), SaveFault.Other },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_write_is_told_apart_by_its_cause(Exception error, SaveFault fault)
    {
        Assert.Equal(fault, JsonFilePreferences.Classify(error));
    }
}

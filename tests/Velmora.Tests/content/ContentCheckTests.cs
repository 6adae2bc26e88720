/*
 * Checks that the content checker reports all faults of a content folder together, both through
 * the --check-content command and through ContentLoader. Tests that break content either edit a
 * temporary copy on disk with Edit, which uses the path syntax of ContentTests.Apply, or change a
 * MemoryContentSource made by InMemory. ContentLoader.Check returns the faults as a list, while
 * ContentLoader.Load throws a ContentException that carries the same list. CheckContent runs the
 * program's entry method inside the test process and captures its exit code and both output
 * streams.
 */
using System.Text.Json.Nodes;
using Velmora.Content;
using Velmora.Desktop;
using Velmora.Platform.Storage;
using Velmora.Tests.Support;

namespace Velmora.Tests.Content;

/// <summary>The content checked as a whole: every fault of every file in one pass, and <c>--check-content</c>.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// The three faults sit in three different files, so a checker that stopped at the first bad
    /// file would print one line and fail the count.
    /// </summary>
    [Fact]
    public void Check_content_lists_every_fault_of_a_folder_broken_in_three_places_and_fails()
    {
        var dir = ContentTests.CopyContent();
        try
        {
            // The edits are made in another order than the one expected below, so the report's
            // order must come from the checker and not from when a file was changed.
            Edit(dir, ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[0].count=2000000000");
            Edit(dir, ContentLoader.BalanceFileName, "guests.patience=3");
            Edit(dir, "texts/de.json", "loading=<remove>");

            var (exit, stdout, stderr) = CheckContent("--check-content", dir);

            // In the order the files are read: the texts first, then the files that name them.
            string[] expected =
            [
                "texts/de.json: loading: ",
                "restaurant.json: restaurants[0].sectors[0].items[0].count: ",
                "balance.json: guests.patience: ",
            ];
            Assert.Equal(1, exit);
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The count is compared first because Zip stops at the shorter sequence and would let
            // extra or missing lines pass unseen.
            Assert.Equal(expected.Length, lines.Length);
            // Only the start of each line, file and field, is fixed here; the wording of the
            // explanation after it may change freely.
            Assert.All(expected.Zip(lines), pair => Assert.StartsWith(pair.First, pair.Second, StringComparison.Ordinal));
            Assert.Contains("3 faults", stderr, StringComparison.Ordinal);

            // The game refuses the same folder with the same list, every fault named in the message.
            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(lines, e.Faults.Select(f => f.ToString()));
            Assert.All(e.Faults, f => Assert.Contains($"{f.File}: {f.Field}: ", e.Message, StringComparison.Ordinal));
            // The exception's own File and Field are those of the first fault in the list, which
            // here is the text file.
            Assert.Equal(("texts/de.json", "loading"), (e.File, e.Field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Check_content_passes_the_shipped_content_with_one_line()
    {
        // Without a folder the command checks the default content. Line ends are normalised
        // because the writer uses those of the platform, and stderr must stay empty on success.
        var (exit, stdout, stderr) = CheckContent("--check-content");
        Assert.Equal((0, "content ok\n", string.Empty), (exit, stdout.ReplaceLineEndings("\n"), stderr));

        // The folder can also be joined to the option with an equals sign; the other tests here
        // pass it as a separate argument.
        var (again, explicitDir, _) = CheckContent("--check-content=" + GameHarness.ContentDirectory);
        Assert.Equal((0, "content ok\n"), (again, explicitDir.ReplaceLineEndings("\n")));
    }

    [Fact]
    public void Check_content_of_a_folder_that_is_not_there_says_so_and_fails()
    {
        // The random name is never created, so the folder is certain to be absent. The complaint
        // goes to stderr and stdout stays empty, since stdout is where the list of faults is
        // printed.
        var missing = Path.Combine(Path.GetTempPath(), "velmora-no-content-" + Guid.NewGuid().ToString("N"));
        var (exit, stdout, stderr) = CheckContent("--check-content", missing);
        Assert.Equal(1, exit);
        Assert.Empty(stdout);
        Assert.Contains("there is no content folder at", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs independent faults with the exact fields expected, so a follow-on fault
    /// breaks the row. Removing the whole waiters section must give one fault, "waiters", and not
    /// one for each value inside it; likewise foods[3]=[] is reported as "foods[3]", without its
    /// missing type or cost. The order of the fields in a row does not matter, because the test
    /// sorts both sides.
    /// </summary>
    public static TheoryData<string, string, string[]> SeveralFaultsInOneFile => new()
    {
        // (the file, its edits separated by " ; ", every field the faults name and no other)
        {
            ContentLoader.StaffFileName,
            "staff[0].type=\"Gardener\" ; staff[1].maxCount=99 ; staff[2].colour=\"red\" ; staff[3].rate=<remove>",
            ["staff[0].type", "staff[1].maxCount", "staff[2].colour", "staff[3].rate"]
        },
        {
            // An unreadable kind is not also reported as missing, nor its kitchen out of order.
            ContentLoader.RestaurantFileName,
            "restaurants[0].sectors[0].items[0].type=\"AdminTabel\" ; restaurants[0].sectors[1].items[0].count=0 ; " +
            "restaurants[0].welcomeBack.parkingLoad=\"high\" ; restaurants[0].sectors[2].staff=\"Waiter\" ; restaurants[0].sectors[2].items[1].type=7",
            [
                "restaurants[0].sectors[0].items[0].type", "restaurants[0].sectors[1].items[0].count", "restaurants[0].welcomeBack.parkingLoad",
                "restaurants[0].sectors[2].staff", "restaurants[0].sectors[2].items[1].type",
            ]
        },
        {
            // A faulty entry keeps its place, so the paths after it stay true.
            ContentLoader.BalanceFileName,
            "cooks.timeReductionForOven[0]=\"ten\" ; cooks.timeReductionForOven[2]=120 ; guests.eatTime=-1 ; waiters=<remove> ; dishwashers.speed=null",
            ["cooks.timeReductionForOven[0]", "cooks.timeReductionForOven[2]", "guests.eatTime", "waiters", "dishwashers.speed"]
        },
        {
            ContentLoader.MenuFileName,
            "foods[0].type=\"Soup\" ; foods[1].interior=\"KitchenOven\" ; foods[2].cost=0 ; foods[3]=[]",
            ["foods[0].type", "foods[1].interior", "foods[2].cost", "foods[3]"]
        },
        {
            // A step out of the tutorial's order, a field of another kind, a missing zoom, a
            // cursor move of two numbers, a message that is not a text, a man with nothing to say.
            ContentLoader.TutorialFileName,
            "steps[1].type=\"StartTutorial\" ; steps[0].messages=[\"tutorial_tap\"] ; steps[6].zoom=<remove> ; steps[3].arrowPosition=[1,2] ; " +
            "steps[2].messages[1]=\"no_such_text\" ; steps[9].messages=[] ; steps[13].zoom=500",
            ["steps[1].type", "steps[0].messages", "steps[6].zoom", "steps[3].arrowPosition", "steps[2].messages[1]", "steps[9].messages", "steps[13].zoom"]
        },
        {
            ContentLoader.TutorialFileName,
            "steps=[]",
            ["steps"]
        },
        {
            // A text of the wrong kind is not also a missing text.
            "texts/de.json",
            "loading=5 ; game_title=<remove> ; no_such_text=\"x\"",
            ["loading", "game_title", "no_such_text"]
        },
    };

    [Theory]
    [MemberData(nameof(SeveralFaultsInOneFile))]
    public void Every_fault_of_a_file_is_named_and_none_that_only_follows_from_another(string file, string edits, string[] fields)
    {
        var dir = ContentTests.CopyContent();
        try
        {
            Edit(dir, file, edits.Split(" ; "));
            // Check is used and not Load because it returns the faults without throwing.
            var faults = ContentLoader.Check(new FolderContentSource(dir));
            Assert.All(faults, f => Assert.Equal(file, f.File));
            // Duplicates are kept when sorting, so a field reported twice fails just as a missing
            // or surplus one does.
            Assert.Equal(fields.Order(StringComparer.Ordinal), faults.Select(f => f.Field).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_json_or_not_there_is_one_fault_and_the_other_files_are_still_checked()
    {
        // InMemory builds a new source on each call, so the changes below cannot reach another
        // test. A null entry stands for a file that is not there.
        var source = InMemory();
        source[ContentLoader.MenuFileName] = null;
        // The text breaks off inside an array, so it cannot be parsed at all and must give one
        // fault at a position, not a list of missing fields.
        source[ContentLoader.OrdersFileName] = "{ \"stations\": [";
        source["texts/items/fr.json"] = null;
        // A renamed key is two faults: the new name is unknown and the old one is missing.
        source[ContentLoader.TrafficFileName] = source[ContentLoader.TrafficFileName]!.Replace("\"spawnFakePerHour\"", "\"spawnFakePerDay\"", StringComparison.Ordinal);

        var faults = ContentLoader.Check(source);
        Assert.Equal(
            [
                ("texts/items/fr.json", "(file)"),
                (ContentLoader.MenuFileName, "(file)"),
                (ContentLoader.OrdersFileName, "(line 1"),
                (ContentLoader.TrafficFileName, "walking.spawnFakePerDay"),
                (ContentLoader.TrafficFileName, "walking.spawnFakePerHour"),
            ],
            faults.Select(f => (f.File, f.Field.StartsWith("(line 1,", StringComparison.Ordinal) ? "(line 1" : f.Field)));
    }

    [Fact]
    public void The_content_read_from_memory_is_the_content_read_from_the_folder()
    {
        // Both sides are compared through tuples of chosen values, which Assert.Equal compares by
        // value. Something added to the content is covered here only if it is added to these
        // comparisons.
        var fromFolder = ContentLoader.Load(GameHarness.ContentDirectory);
        var fromMemory = ContentLoader.Load(InMemory());
        Assert.Equal(fromFolder.Languages, fromMemory.Languages);
        Assert.All(fromFolder.Languages, l => Assert.Equal(fromFolder.Texts[l.Code], fromMemory.Texts[l.Code]));
        Assert.Equal(
            fromFolder.Restaurants[0].InteriorsData.SelectMany(s => s.Interiers).Select(i => (i.Type, i.UpgradeCount, i.IsInteriorOpenOnStart, i.Zoom)),
            fromMemory.Restaurants[0].InteriorsData.SelectMany(s => s.Interiers).Select(i => (i.Type, i.UpgradeCount, i.IsInteriorOpenOnStart, i.Zoom)));
        Assert.Equal(fromFolder.Staff.Select(s => (s.Type, s.Cost, s.Rate, s.MaxCount)), fromMemory.Staff.Select(s => (s.Type, s.Cost, s.Rate, s.MaxCount)));
        Assert.Equal(fromFolder.Balance.Cooks.OnOvenTime, fromMemory.Balance.Cooks.OnOvenTime);
    }

    // The built content as files in memory.
    internal static MemoryContentSource InMemory()
    {
        var source = new MemoryContentSource();
        foreach (var file in Directory.GetFiles(GameHarness.ContentDirectory, "*.json", SearchOption.AllDirectories))
        {
            // Keys use forward slashes on every platform, since the loader asks for names such as
            // "texts/de.json"; a backslash from GetRelativePath would make the file look absent.
            source[Path.GetRelativePath(GameHarness.ContentDirectory, file).Replace('\\', '/')] = File.ReadAllText(file);
        }

        return source;
    }

    /// <summary>
    /// Applies the edits in the order given to one parsed tree and writes it back once, so a later
    /// edit sees the result of an earlier one.
    /// </summary>
    private static void Edit(string dir, string file, params string[] edits)
    {
        var path = Path.Combine(dir, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var edit in edits)
        {
            ContentTests.Apply(root, edit);
        }

        File.WriteAllText(path, root.ToJsonString());
    }

    private static (int Exit, string Stdout, string Stderr) CheckContent(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        // Run takes its output streams as arguments, so the command is tested without starting a
        // process or redirecting the console.
        var exit = Program.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }
}

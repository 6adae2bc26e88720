/*
 * Checks the mission catalog by what `ContentLoader.Load` makes of it, first as shipped and then
 * after deliberate damage. The shipped test reads the game's content directory directly. The
 * failing cases go through `LoadEdited`, which edits a copy of the content and hands back the
 * `ContentException` that loading it must throw. Edits are short strings: `Edit` handles removing
 * and copying list entries with the help of `Find`, and passes the rest to `ContentTests.Apply`.
 * Their paths point at positions in the shipped catalog, so reordering its blocks or missions can
 * change what a case breaks.
 */
using System.Text.Json.Nodes;
using Velmora.Content;
using Velmora.Missions;
using Velmora.Tests.Support;

namespace Velmora.Tests.Content;

public sealed class MissionsContentTests
{
    [Fact]
    public void The_shipped_catalog_leads_from_the_first_guests_through_every_kind_with_a_hint_where_a_kind_is_new()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var blocks = content.Missions.MissionBlocks;
        Assert.True(blocks.Count >= 10, $"{blocks.Count} blocks");
        Assert.All(blocks, b => Assert.Equal(MissionsBlock.CountMissionsInBlock, b.MissionConfigs.Count));
        // Kinds are told apart by config class, so this count fails when the last mission of a
        // kind leaves the catalog and also when an eleventh kind enters it.
        Assert.Equal(10, blocks.SelectMany(b => b.MissionConfigs).Select(c => c.GetType()).Distinct().Count());

        // The start tutorial ends on claiming the mission its one served group completes.
        Assert.Contains(blocks[0].MissionConfigs, c => c is ServeClientMissionConfig { NeedServeCount: 1 });

        // A kind met for the first time after the first block comes with a hint.
        var seen = blocks[0].MissionConfigs.Select(c => c.GetType()).ToHashSet();
        for (var i = 1; i < blocks.Count; i++)
        {
            // `seen.Add` is true only the first time a type is met, so the filter also records the
            // kind for later blocks. `ToList` makes it run once: a lazy query run again for the
            // message would find each type already seen and list nothing.
            var fresh = blocks[i].MissionConfigs.Where(c => seen.Add(c.GetType())).ToList();
            Assert.True(fresh.Count == 0 || blocks[i].IsHaveTutorial(), $"block {i} brings {string.Join(", ", fresh.Select(c => c.GetType().Name))} without a hint");
        }

        // The late blocks ask for the whole restaurant: every sector for sale bought and items at their top level.
        var sectors = blocks.SelectMany(b => b.MissionConfigs).OfType<BuySectorMissionConfig>().Select(c => c.Type).Order();
        // Both sides are sorted and compared as sequences, so order in the catalog is free but a
        // sector bought by two missions fails just like one that is never bought.
        Assert.Equal(content.SectorOffers.Select(o => o.Type).Order(), sectors);
        var restaurant = content.Restaurants[0];
        // An item's top level is the number of its `CurrencyCost` entries: with three costs,
        // `NeedLevelUpgrade` has to be 3. One such mission is enough.
        Assert.Contains(blocks.SelectMany(b => b.MissionConfigs).OfType<UpgradeAllInterierMissionConfig>(), c =>
            c.NeedLevelUpgrade == restaurant.GetSector(c.SectorType)!.Interiers.First(i => i.Type == c.Type).CurrencyCost.Count);

        // Every title and hint is a text of every language.
        var keys = blocks.SelectMany(b => b.MissionConfigs.Select(c => c.NameLocId).Concat(b.LocKeys)).ToList();
        Assert.All(content.Languages, l => Assert.All(keys, k => Assert.True(content.Texts[l.Code].ContainsKey(k), $"{l.Code}: {k}")));
    }

    /// <summary>
    /// Each row is applied alone to a fresh copy, and its third column must equal the reported
    /// field exactly. Where the length of a list is wrong, the list itself is named, not an entry:
    /// dropping or copying a mission of block 0 gives "blocks[0].missions". Hint positions 0 and 4
    /// lie just outside the three missions of a block.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // (what to break, the edit, the field the fault must name)
        { "a block of two", "drop:blocks[0].missions[2]", "blocks[0].missions" },
        { "a block of four", "copy:blocks[0].missions[0]", "blocks[0].missions" },
        { "no block at all", "blocks=[]", "blocks" },
        { "hint position 0", "blocks[1].hintMission=0", "blocks[1].hintMission" },
        { "hint position 4", "blocks[1].hintMission=4", "blocks[1].hintMission" },
        { "a goal of 0", "blocks[0].missions[0].needServeCount=0", "blocks[0].missions[0].needServeCount" },
        { "an upgrade with nothing to do", "blocks[3].missions[1].startLevelUpgrade=2", "blocks[3].missions[1].startLevelUpgrade" },
        { "an unknown sector", "blocks[4].missions[0].sector=\"Garden\"", "blocks[4].missions[0].sector" },
        { "an unknown item", "blocks[0].missions[2].interior=\"Sofa\"", "blocks[0].missions[2].interior" },
        { "an item of another sector", "blocks[0].missions[2].interior=\"BarTable\"", "blocks[0].missions[2].interior" },
        { "an unknown staff kind", "blocks[0].missions[1].staff=\"Chef\"", "blocks[0].missions[1].staff" },
        { "staff that cannot be hired", "blocks[0].missions[1].staff=\"WithoutStaff\"", "blocks[0].missions[1].staff" },
        { "more staff than the kind allows", "blocks[0].missions[1].needHiredCount=9", "blocks[0].missions[1].needHiredCount" },
        { "more items than the sector has", "blocks[0].missions[2].needBuyCount=7", "blocks[0].missions[2].needBuyCount" },
        { "a level the item does not have", "blocks[7].missions[0].needLevelUpgrade=4", "blocks[7].missions[0].needLevelUpgrade" },
        { "a field of another kind", "blocks[0].missions[0].needEarnCount=5", "blocks[0].missions[0].needEarnCount" },
        { "a goal left out", "blocks[0].missions[0].needServeCount=<remove>", "blocks[0].missions[0].needServeCount" },
        { "an unknown kind", "blocks[0].missions[0].kind=\"Dance\"", "blocks[0].missions[0].kind" },
        { "a title not among the texts", "blocks[0].missions[0].title=\"mission_nope\"", "blocks[0].missions[0].title" },
        { "a hint not among the texts", "blocks[1].hints[0]=\"mission_nope\"", "blocks[1].hints[0]" },
        { "a reward of nothing", "blocks[0].missions[0].reward.count=0", "blocks[0].missions[0].reward.count" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalog_names_the_file_and_the_field(string what, string edit, string field)
    {
        // `what` serves only the failure message. The expected fault may be accompanied by others,
        // since one edit can upset more than one rule.
        var e = LoadEdited(edit);
        Assert.Equal(ContentLoader.MissionsFileName, e.File);
        Assert.True(e.Faults.Any(f => f.File == ContentLoader.MissionsFileName && f.Field == field), $"{what}: {e.Message}");
    }

    [Fact]
    public void Every_fault_of_the_catalog_is_named_in_one_pass()
    {
        // The edits sit in three different blocks, and the whole sequence is compared. Loading
        // must therefore go on after the first fault, report in catalog order and add no further
        // fault for this file.
        var e = LoadEdited("blocks[0].missions[0].needServeCount=0", "blocks[2].hintMission=9", "blocks[5].missions[1].parkingNeedBuyCount=0");
        Assert.Equal(
            ["blocks[0].missions[0].needServeCount", "blocks[2].hintMission", "blocks[5].missions[1].parkingNeedBuyCount"],
            e.Faults.Where(f => f.File == ContentLoader.MissionsFileName).Select(f => f.Field));
    }

    /// <summary>
    /// Applies the edits in order to one tree, so an entry dropped by an earlier edit shifts the
    /// indexes a later one sees. The calling test fails here if the edited content loads without an
    /// exception.
    /// </summary>
    private static ContentException LoadEdited(params string[] edits)
    {
        var dir = ContentTests.CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.MissionsFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            foreach (var edit in edits)
            {
                Edit(root, edit);
            }

            File.WriteAllText(path, root.ToJsonString());
            return Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
        }
        finally
        {
            // Runs also when the assertion above throws, so a failing case leaves no copy behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    // "drop:path" removes a list entry, "copy:path" adds a copy of it at the end, anything else is set.
    private static void Edit(JsonNode root, string edit)
    {
        if (edit.StartsWith("drop:", StringComparison.Ordinal) || edit.StartsWith("copy:", StringComparison.Ordinal))
        {
            var path = edit[5..];
            // The last bracket separates the list from the entry: "blocks[0].missions[2]" is cut
            // at 18, giving the list path "blocks[0].missions" and index 2.
            var cut = path.LastIndexOf('[');
            var list = Find(root, path[..cut]).AsArray();
            var index = int.Parse(path[(cut + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            if (edit[0] == 'd')
            {
                list.RemoveAt(index);
            }
            else
            {
                // A `JsonNode` can have only one parent, so adding the entry itself again would
                // throw. The clone goes to the end, which leaves the existing indexes as they
                // were.
                list.Add(list[index]!.DeepClone());
            }

            return;
        }

        ContentTests.Apply(root, edit);
    }

    private static JsonNode Find(JsonNode root, string path)
    {
        var node = root;
        // Putting a dot before each bracket turns indexes into steps of their own:
        // "blocks[0].missions" becomes "blocks", "[0]" and "missions". Empty parts are dropped, so
        // a path may also start with an index.
        foreach (var part in path.Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            // The `!` only quiets the compiler: a misspelt property yields null and fails at the
            // next use, while an index beyond the list throws at once.
            node = part.StartsWith('[') ? node.AsArray()[int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[part]!;
        }

        return node;
    }
}

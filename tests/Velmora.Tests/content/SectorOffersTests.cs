/*
 * Checks the sector offers, both as shipped and when damaged. The shipped offers must match the
 * sectors that are not open at the start, and their texts must exist in each language. The failing
 * tests each take their own copy from `CopyContent`, change its JSON, expect `ContentLoader.Load`
 * to throw a `ContentException` that blames the sectors file, and delete the copy in a `finally`.
 */
using System.Text.Json.Nodes;
using Velmora.Content;
using Velmora.Scene;
using Velmora.Tests.Support;

namespace Velmora.Tests.Content;

public sealed class SectorOffersTests
{
    [Fact]
    public void Every_sector_for_sale_has_one_offer_whose_texts_every_language_has()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var forSale = content.Restaurants[0].InteriorsData.Where(s => !s.IsOpenOnStart).Select(s => s.Type).Order();
        // Comparing sorted sequences rather than sets makes a second offer for the same sector
        // fail as well as a missing one.
        Assert.Equal(forSale, content.SectorOffers.Select(o => o.Type).Order());
        Assert.All(content.SectorOffers, o => Assert.True(o.Cost > 0 && o.PlacesCount > 0, $"{o.Type}"));
        foreach (var language in content.Languages)
        {
            var texts = content.Texts[language.Code];
            Assert.All(content.SectorOffers, o => Assert.Contains(o.NameLocKey, texts.Keys));
            Assert.All(content.SectorOffers, o => Assert.Contains(o.DescLocKey, texts.Keys));

            // Every room's section window has a title.
            Assert.All(Enum.GetValues<SectorType>(), t => Assert.Contains(RestaurantSceneBuilder.TitleKey(t), texts.Keys));
        }
    }

    /// <summary>
    /// Each edit changes the "sectors" array in place. For the duplicate, the type is read out as a
    /// string because a node that already has a parent cannot be attached again, and the later
    /// entry, index 1, is the one blamed. A removed offer leaves no entry to blame, so the list is
    /// named.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string> BrokenOffers => new()
    {
        { "unknown field", a => a[0]!.AsObject()["colour"] = "red", "colour" },
        { "offered twice", a => a[1]!.AsObject()["type"] = a[0]!["type"]!.GetValue<string>(), "sectors[1].type" },
        { "an owned sector", a => a[0]!.AsObject()["type"] = "Kitchen", "sectors[0].type" },
        { "a sector without offer", a => a.RemoveAt(0), "sectors" },
        { "free", a => a[2]!.AsObject()["cost"] = 0, "sectors[2].cost" },
        { "no places field", a => a[1]!.AsObject().Remove("placesCount"), "placesCount" },
    };

    [Theory]
    [MemberData(nameof(BrokenOffers))]
    public void A_broken_offers_file_names_the_file_and_the_field(string what, Action<JsonArray> edit, string field)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.SectorsFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            edit(root["sectors"]!.AsArray());
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(ContentLoader.SectorsFileName, e.File);
            // The expected name may appear in the field, whatever its case, or in the message with
            // exact case.
            Assert.True(e.Field.Contains(field, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(field, StringComparison.Ordinal), $"{what}: {e.Message}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_offer_whose_text_is_missing_is_refused()
    {
        var dir = CopyContent();
        try
        {
            // The key is taken out of each language's table, yet the fault must be laid on the
            // offers file that refers to it, not on a text file.
            foreach (var file in Directory.GetFiles(Path.Combine(dir, "texts"), "*.json"))
            {
                var table = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
                table.Remove("sector_bar_desc");
                File.WriteAllText(file, table.ToJsonString());
            }

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(ContentLoader.SectorsFileName, e.File);
            Assert.Contains("sector_bar_desc", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string CopyContent()
    {
        // A new GUID for each call keeps tests that run at the same time out of each other's
        // copies.
        var dir = Path.Combine(Path.GetTempPath(), "velmora-offers-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameHarness.ContentDirectory, "*.json", SearchOption.AllDirectories))
        {
            // Keeping the relative path preserves subfolders such as "texts", which the loader and
            // the test above look for by name.
            var target = Path.Combine(dir, Path.GetRelativePath(GameHarness.ContentDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return dir;
    }
}

/*
 * Checks which painter a text's face gets and which files serve the condensed face. FontShelf is
 * tested with plain strings as painters, so a lookup's result can be compared directly, while
 * LogCapture counts the warnings. FontLocator.FindCondensed is then run against made-up sets of
 * present and lacking files, and finally against the shipped fonts and the game's real texts.
 */
using Velmora.Desktop.Rendering;
using Velmora.Platform.Ui;
using Velmora.Tests.Platform;

namespace Velmora.Tests.Desktop;

public sealed class FontShelfTests
{
    private const string Shipped = "/game/fonts";
    private static readonly string ShippedCondensed = Path.Combine(Shipped, FontLocator.ShippedCondensed);
    private static readonly string ShippedCondensedBold = Path.Combine(Shipped, FontLocator.ShippedCondensedBold);
    /// <summary>
    /// Same file name as the shipped copy, but in the first system folder, so only the folder tells
    /// the two apart.
    /// </summary>
    private static readonly string SystemCondensed = Path.Combine(FontLocator.CondensedFolders[0], FontLocator.ShippedCondensed);
    private static readonly string SystemCondensedBold = Path.Combine(FontLocator.CondensedFolders[0], FontLocator.ShippedCondensedBold);

    [Fact]
    public void A_text_is_drawn_by_the_painter_of_its_face_and_anything_else_by_the_regular_one_with_one_warning_per_unknown_name()
    {
        using var log = new LogCapture();
        var shelf = new FontShelf<string>("regular painter");
        shelf.Add(FontFaces.Condensed, "condensed painter");
        Assert.Equal("condensed painter", shelf.For(FontFaces.Condensed));
        Assert.Equal("regular painter", shelf.For(null));
        Assert.Equal("regular painter", shelf.For(FontFaces.Regular));
        Assert.Equal("regular painter", shelf.For("fantasy-face"));
        // Asked a second time on purpose: the single log entry below shows that an unknown name is
        // warned about once, not at each draw.
        Assert.Equal("regular painter", shelf.For("fantasy-face"));
        Assert.Single(log.Entries, e => e.Message.Contains("fantasy-face", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains($"'{FontFaces.Regular}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_face_without_a_font_is_drawn_in_the_regular_one_and_said_once_when_it_is_added()
    {
        using var log = new LogCapture();
        var shelf = new FontShelf<string>("regular painter");
        // A null painter is accepted and leaves the face to the regular one. Across this call and
        // both lookups only one entry may be logged.
        shelf.Add("missing-face-for-test", null);
        Assert.Equal("regular painter", shelf.For("missing-face-for-test"));
        Assert.Equal("regular painter", shelf.For("missing-face-for-test"));
        Assert.Single(log.Entries, e => e.Message.Contains("missing-face-for-test", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the files present, those lacking letters, and the expected regular and bold
    /// paths. In the third row only the shipped regular file lacks letters, yet the shipped bold is
    /// passed over as well: both weights come from the same folder.
    /// </summary>
    public static TheoryData<string[], string[], string?, string?> CondensedCases => new()
    {
        // Everything present: the shipped copy first.
        { [ShippedCondensed, ShippedCondensedBold, SystemCondensed, SystemCondensedBold], [], ShippedCondensed, ShippedCondensedBold },

        // No shipped copy: the system's.
        { [SystemCondensed, SystemCondensedBold], [], SystemCondensed, SystemCondensedBold },

        // A shipped copy that lacks letters gives way to the system's.
        { [ShippedCondensed, ShippedCondensedBold, SystemCondensed, SystemCondensedBold], [ShippedCondensed], SystemCondensed, SystemCondensedBold },

        // No bold face: bold text uses the condensed regular weight.
        { [ShippedCondensed], [], ShippedCondensed, ShippedCondensed },

        // None anywhere: no face (its texts stay regular).
        { [], [], null, null },
    };

    [Theory]
    [MemberData(nameof(CondensedCases))]
    public void The_condensed_face_is_looked_for_in_the_games_fonts_then_the_systems(string[] present, string[] lacking, string? regular, string? bold)
    {
        var files = FontLocator.FindCondensed(present.Contains, path => !lacking.Contains(path), Shipped);
        Assert.Equal(new FontFiles(regular, bold), files);
    }

    [Fact]
    public void The_shipped_condensed_face_has_every_letter_of_the_games_texts()
    {
        // The JSON files are read whole, so keys and punctuation need covering besides the texts.
        // That asks for at least as much as the game draws.
        var texts = Directory.EnumerateFiles(Path.Combine(Velmora.Tests.Support.GameHarness.ContentDirectory, "texts"), "*.json", SearchOption.AllDirectories).Select(File.ReadAllText);
        var files = FontLocator.FindCondensed(texts);
        // Getting the shipped paths back is the proof of coverage, since a shipped file that lacks
        // letters gives way to a system copy.
        Assert.Equal(Path.Combine(FontLocator.ShippedFonts, FontLocator.ShippedCondensed), files.Regular);
        Assert.Equal(Path.Combine(FontLocator.ShippedFonts, FontLocator.ShippedCondensedBold), files.Bold);
    }
}

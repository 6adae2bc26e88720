using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class FontLocatorTests
{
    private const string Matched = "/fonts/matched/DejaVuSans.ttf";
    private const string MatchedBold = "/fonts/matched/DejaVuSans-Bold.ttf";

    private static Func<string, string?> FontConfig(string? regular, string? bold) =>
        pattern => pattern.EndsWith(":bold", StringComparison.Ordinal) ? bold : regular;

    [Fact]
    public void Prefers_what_fontconfig_names()
    {
        var files = FontLocator.Find(FontConfig(Matched, MatchedBold), _ => true);
        Assert.Equal(new FontFiles(Matched, MatchedBold), files);
    }

    [Fact]
    public void Falls_back_to_the_usual_folders_when_fontconfig_names_nothing_usable()
    {
        var present = new HashSet<string> { FontLocator.RegularCandidates[2], FontLocator.BoldCandidates[3], "/fonts/matched/DejaVuSans.pcf" };
        var files = FontLocator.Find(FontConfig("/fonts/matched/DejaVuSans.pcf", "/fonts/gone/Bold.ttf"), present.Contains);
        Assert.Equal(new FontFiles(FontLocator.RegularCandidates[2], FontLocator.BoldCandidates[3]), files);
    }

    [Fact]
    public void Bold_text_uses_the_regular_file_when_there_is_no_bold_one()
    {
        var files = FontLocator.Find(FontConfig(Matched, null), path => path == Matched);
        Assert.Equal(new FontFiles(Matched, Matched), files);
    }

    [Fact]
    public void Finds_nothing_on_a_system_without_fonts()
    {
        Assert.Equal(new FontFiles(null, null), FontLocator.Find(FontConfig(null, null), _ => false));
    }

    [Fact]
    public void Lists_dejavu_first_in_the_usual_folders()
    {
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", FontLocator.RegularCandidates[0]);
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", FontLocator.BoldCandidates[0]);
    }
}

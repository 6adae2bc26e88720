/*
 * Checks the order in which the data folder is picked: the option, the environment, the user's
 * folder, then a place beside the program. Choose only works out the path, while Prepare also
 * creates it.
 */
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

public sealed class DataFolderTests
{
    private static readonly string Program = Path.Combine(Path.GetTempPath(), "velmora-program");

    /// <summary>
    /// Blank text counts as not given, so spaces fall through to the next choice. The name Velmora
    /// is appended to the user folder only; an option or environment path is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("/data/option", "/data/env", "/home/ann/.local/share", "/data/option")]
    [InlineData(null, "/data/env", "/home/ann/.local/share", "/data/env")]
    [InlineData("", "/data/env", "/home/ann/.local/share", "/data/env")]
    [InlineData("  ", " ", "/home/ann/.local/share", "/home/ann/.local/share/Velmora")]
    [InlineData(null, null, "/home/ann/.local/share", "/home/ann/.local/share/Velmora")]
    public void Takes_the_option_then_the_environment_then_the_user_folder(string? option, string? environment, string localAppData, string expected)
    {
        // GetFullPath gives the expected path the form of the running system, such as a drive
        // letter and backslashes on Windows.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Choose(option, environment, localAppData, Program));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Falls_back_next_to_the_program_when_the_system_has_no_user_folder(string? localAppData)
    {
        Assert.Equal(Path.Combine(Program, "Velmora"), DataFolder.Choose(null, null, localAppData, Program));
    }

    [Fact]
    public void A_relative_folder_is_made_absolute_from_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Choose("saves", null, "/x", Program));
    }

    /// <summary>
    /// Neither "deep" nor "Velmora" exists beforehand, so missing parents have to be created too.
    /// </summary>
    [Fact]
    public void Prepare_creates_the_folder_it_chooses()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "deep", "Velmora");
        Assert.Equal(folder, DataFolder.Prepare(folder));
        Assert.True(Directory.Exists(folder));
    }
}

/*
 * Runs the same reads and folder listings against a disk folder and an in-memory store, both
 * filled from one table, so the two must agree. A missing file reads as null, and a missing folder
 * lists as empty. A further test covers the disk version alone: refusing paths that climb out of
 * its folder, and telling whether the folder exists.
 */
using System.Text;
using Velmora.Platform.Storage;

namespace Velmora.Tests.Platform.Storage;

/// <summary>The folder on disk and the files in memory answer alike.</summary>
public sealed class ContentSourceTests : IDisposable
{
    /// <summary>
    /// zeta stands before alpha so that a listing in insertion order would fail the test.
    /// </summary>
    private static readonly (string Path, string Text)[] Files =
    [
        ("a.json", "{}"),
        ("texts/en.json", "{\"k\": \"é\"}"),
        ("texts/zeta/en.json", "{}"),
        ("texts/alpha/en.json", "{}"),
        ("texts/alpha/deep/x.json", "{}"),
    ];

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("velmora-source-");

    public static TheoryData<string> Kinds => ["folder", "memory"];

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_files_by_path_and_lists_folders_in_name_order(string kind)
    {
        var source = Make(kind);
        Assert.Equal("{\"k\": \"é\"}", Encoding.UTF8.GetString(source.Read("texts/en.json")!));
        Assert.Null(source.Read("texts/fr.json"));
        Assert.Null(source.Read("nowhere/en.json"));
        Assert.Equal(["alpha", "zeta"], source.Folders("texts"));
        Assert.Equal(["texts"], source.Folders(string.Empty));
        Assert.Equal(["deep"], source.Folders("texts/alpha"));
        Assert.Empty(source.Folders("nowhere"));
    }

    [Fact]
    public void The_folder_refuses_a_path_that_leaves_it_and_reads_a_folder_as_no_file()
    {
        var source = (FolderContentSource)Make("folder");
        Assert.Throws<ArgumentException>(() => source.Read("../outside.json"));
        // This path starts inside the folder and leaves it only once the dots are resolved.
        Assert.Throws<ArgumentException>(() => source.Read("texts/../../outside.json"));
        Assert.Throws<ArgumentException>(() => source.Read("/etc/passwd"));
        Assert.Null(source.Read("texts"));
        Assert.True(source.Exists);
        Assert.False(new FolderContentSource(Path.Combine(_folder.FullName, "missing")).Exists);
    }

    private IContentSource Make(string kind)
    {
        if (kind == "memory")
        {
            var memory = new MemoryContentSource();
            foreach (var (path, text) in Files)
            {
                memory[path] = text;
            }

            return memory;
        }

        foreach (var (path, text) in Files)
        {
            var full = Path.Combine(_folder.FullName, path);
            // WriteAllText does not create missing parent folders.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        return new FolderContentSource(_folder.FullName);
    }
}

/*
 * Checks that bytes kept as HexText behave in a preference store just like their dash-separated,
 * upper-case text. The tests compare HexText with ordinary strings, then store both forms and
 * compare what is read back, what lands in the file and when the store counts as changed. The byte
 * form lives only in memory: after a reload only the string is there.
 */
using Velmora.Platform.Storage;

namespace Velmora.Tests.Platform.Storage;

[Collection("Scene")]
public sealed class HexTextTests : IDisposable
{
    private static readonly byte[] Record = [0x93, 0x08, 0x1E, 0x00, 0xFF, 0xC3];
    private const string RecordText = "93-08-1E-00-FF-C3";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("velmora-hex-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Each name is a separate folder for the store, so two stores in one test do not share a file;
    /// opening a name again plays the part of a restart.
    /// </summary>
    private JsonFilePreferences Open(string name) => new(Path.Combine(_folder.FullName, name));

    [Theory]
    [InlineData(RecordText, true)]
    [InlineData("93-08-1E-00-FF-c3", false)]
    [InlineData("93-08-1E-00-FF-C4", false)]
    [InlineData("93:08-1E-00-FF-C3", false)]
    [InlineData("93-08-1E-00-FF", false)]
    [InlineData("93-08-1E-00-FF-C3-00", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_text_is_compared_as_it_would_stand(string? text, bool same)
    {
        var hex = new HexText(Record);
        Assert.Equal(RecordText, hex.ToString());
        // Six bytes give 6 * 2 digits and 5 dashes, 17 characters.
        Assert.Equal(RecordText.Length, hex.Length);
        Assert.Equal(same, hex.TextEquals(text));
        // Plain string comparison serves as the reference, so TextEquals must be as strict:
        // lower-case c3 is not equal.
        Assert.Equal(same, string.Equals(hex.ToString(), text, StringComparison.Ordinal));
        Assert.True(new HexText([]).TextEquals(string.Empty));
    }

    [Fact]
    public void Bytes_stored_as_their_text_write_the_file_a_string_would_and_read_back_as_it()
    {
        var asText = Open("text");
        var asHex = Open("hex");
        asText.SetString("Record", RecordText);
        asText.SetString("Other", "x");
        asHex.SetHex("Record", new HexText(Record));
        asHex.SetString("Other", "x");

        Assert.Equal(RecordText, asHex.GetString("Record"));
        Assert.Same(asHex.GetHex("Record"), asHex.GetHex("Record"));
        asText.Save();
        asHex.Save();

        Assert.Equal(File.ReadAllBytes(asText.Path), File.ReadAllBytes(asHex.Path));
        var again = Open("hex");
        Assert.Equal(RecordText, again.GetString("Record"));
        Assert.Null(again.GetHex("Record"));
    }

    [Fact]
    public void A_write_on_the_worker_thread_puts_the_bytes_text_in_the_file_a_restart_finds()
    {
        var prefs = Open("worker");
        prefs.SetHex("Record", new HexText(Record));
        prefs.SaveSoon();
        prefs.WaitForWrite();

        // What a kill right now would leave: the file as the worker wrote it.
        Assert.Equal(RecordText, Open("worker").GetString("Record"));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void The_same_text_stored_again_either_way_is_no_change()
    {
        var prefs = Open("same");
        prefs.SetHex("Record", new HexText(Record));
        prefs.Save();

        prefs.SetString("Record", RecordText);
        // A copied array shows that contents are compared, not the array reference.
        prefs.SetHex("Record", new HexText([.. Record]));
        Assert.False(prefs.IsDirty);

        prefs.SetHex("Record", new HexText([0x93, 0x08, 0x1E, 0x01, 0xFF, 0xC3]));
        Assert.True(prefs.IsDirty);
        prefs.Save();
        // The stored record now has 01 as its fourth byte, so going back to the first text is a
        // change. It is left unsaved, which keeps the count at 2.
        prefs.SetString("Record", RecordText);
        Assert.True(prefs.IsDirty);
        Assert.Equal(2, prefs.WriteCount);
    }

    [Fact]
    public void Every_store_gives_the_text_of_bytes_stored_as_it()
    {
        IPreferences memory = new MemoryPreferences();
        memory.SetHex("Record", new HexText(Record));
        Assert.Equal(RecordText, memory.GetString("Record"));
        Assert.NotNull(memory.GetHex("Record"));

        memory.SetString("Record", RecordText);
        // Storing a string drops the bytes, even when the text is the same.
        Assert.Null(memory.GetHex("Record"));
        Assert.Equal(RecordText, memory.GetString("Record"));
    }
}

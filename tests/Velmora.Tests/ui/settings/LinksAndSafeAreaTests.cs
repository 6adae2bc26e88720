/*
 * Covers web addresses from the content file to the browser, and the fitting of panels to the safe
 * area. The links file is checked on a temporary copy of the content, the opener is run against a
 * small shell script that logs its arguments, and the link button against a list that stands in
 * for the browser. Temporary folders and the static opener are put back in finally blocks.
 */
using Velmora.Content;
using Velmora.Desktop.Net;
using Velmora.Platform.Net;
using Velmora.Platform.Ui;
using Velmora.Tests.Content;
using Velmora.Ui.Screens;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class LinksAndSafeAreaTests
{
    [Fact]
    public void The_shipped_content_has_no_page_and_no_probe()
    {
        var content = ContentLoader.Load(Support.GameHarness.ContentDirectory);
        // Without configured addresses the loader yields the None value, which the test compares
        // by equality.
        Assert.Equal(LinksData.None, content.Links);
    }

    /// <summary>
    /// The cases are two schemes that are not web ones, a host with a space in it, and a field name
    /// the format does not know. The last is refused although its address is well formed.
    /// </summary>
    [Theory]
    [InlineData("{\"gamePage\":\"market://details?id=velmora\"}", "gamePage")]
    [InlineData("{\"connectionProbe\":\"file:///etc/hostname\"}", "connectionProbe")]
    [InlineData("{\"gamePage\":\"https://a b\"}", "gamePage")]
    [InlineData("{\"page\":\"https://example.org\"}", "page")]
    public void A_links_file_with_anything_but_a_web_address_is_refused_naming_the_field(string json, string field)
    {
        // Works on a copy, as the links file is overwritten. The rest of the copy must be valid,
        // because exactly one fault is expected.
        var dir = ContentTests.CopyContent();
        try
        {
            File.WriteAllText(Path.Combine(dir, ContentLoader.LinksFileName), json);
            var fault = Assert.Single(ContentLoader.Check(new Velmora.Platform.Storage.FolderContentSource(dir)));
            Assert.Equal(ContentLoader.LinksFileName, fault.File);
            Assert.Contains(field, fault.Field, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_links_file_with_web_addresses_is_read()
    {
        var dir = ContentTests.CopyContent();
        try
        {
            File.WriteAllText(Path.Combine(dir, ContentLoader.LinksFileName), "{\"gamePage\":\"https://example.org/velmora\",\"connectionProbe\":\"http://127.0.0.1:9/\"}");
            var links = ContentLoader.Load(dir).Links;
            // Both http and https are accepted, and a port is kept as written.
            Assert.Equal(new LinksData("https://example.org/velmora", "http://127.0.0.1:9/"), links);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_browser_opener_hands_the_address_as_one_argument_and_never_to_a_shell()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-opener-");
        try
        {
            var log = Path.Combine(dir.FullName, "args");
            var script = Path.Combine(dir.FullName, "open");
            // The script writes the number of its arguments on the first line and the first
            // argument on the second. An address split by a shell would show as a count other than
            // 1 or as a shortened second line.
            File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + log + "\"\n");
            // The script is started as a program, so it needs the execute bit. Unix file modes do
            // not exist on Windows, hence the platform attribute on the test.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var opener = new BrowserUrlOpener(script);

            // Shell syntax in the query stays inside the one argument.
            Assert.True(WebAddress.TryParse("https://example.org/p?a=1;touch${IFS}x&b=$(id)|`id`", out var address));
            Assert.True(opener.Open(address));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The script runs in a process of its own, and the shell creates the log before printf
            // fills it. Waiting for two lines avoids reading an empty file, and the deadline turns
            // a hang into a failure.
            while (!File.Exists(log) || File.ReadAllLines(log).Length < 2)
            {
                Assert.True(DateTime.UtcNow < deadline, "the opener never ran");
                Thread.Sleep(20);
            }

            var lines = File.ReadAllLines(log);
            Assert.Equal("1", lines[0]);
            // Compared with the escaped form, since Uri turns characters such as the backtick and
            // the bar into percent codes.
            Assert.Equal(address.AbsoluteUri, lines[1]);
            Assert.False(File.Exists(Path.Combine(dir.FullName, "x")));

            // An address that is not a web one never reaches the program.
            File.Delete(log);
            // The log was deleted first, so a log found afterwards could only come from this call.
            Assert.False(opener.Open(new Uri("file:///etc/hostname")));
            Assert.False(File.Exists(log));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_panels_are_fitted_to_the_safe_area_on_the_frame_after_a_resize()
    {
        using var game = new SettingsGame();
        var hud = game.Game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!.GetComponent<Widget>()!;
        // Anchors are fractions of the screen, so zero to one means the panel fills it.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (hud.AnchorMin, hud.AnchorMax));

        // A display with a cut-out: the panels keep clear of it.
        Screen.SetSafeArea(new RectF(128f, 0f, 1024f, 648f));
        game.Game.Frames(1);
        // On a 1280×720 screen the left edge is 128 / 1280 = 0.1, the right edge (128 + 1024) /
        // 1280 = 0.9 and the top 648 / 720 = 0.9.
        Assert.Equal(new System.Numerics.Vector2(0.1f, 0f), hud.AnchorMin);
        Assert.Equal(new System.Numerics.Vector2(0.9f, 0.9f), hud.AnchorMax);
        var settings = game.Window.GameObject.GetComponent<Widget>()!;
        Assert.Equal(hud.AnchorMax, settings.AnchorMax);

        // On the desktop a resize makes the whole window safe again.
        Screen.SetSize(1920, 1080);
        // The anchors are refitted during a frame, so one has to run before they are read.
        game.Game.Frames(1);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (hud.AnchorMin, hud.AnchorMax));
    }

    [Fact]
    public void A_link_button_without_a_web_address_opens_nothing()
    {
        using var game = new SettingsGame();
        var opened = new List<Uri>();
        // The opener is a static slot that outlives the test, so it is emptied again at the end.
        UrlOpenerService.Current = new ListOpener(opened);
        try
        {
            var link = game.Game.Scene.CreateObject("Link").AddComponent<OpenURL>();
            link.Configure("ftp://example.org");
            link.Open();
            link.Configure("https://example.org/velmora");
            link.Open();
            // One entry after two calls shows that the ftp address was dropped before it reached
            // the opener.
            Assert.Equal([new Uri("https://example.org/velmora")], opened);
        }
        finally
        {
            UrlOpenerService.Current = null;
        }
    }

    /// <summary>
    /// Adds to the caller's own list, so the test can read what was opened without holding on to
    /// the opener.
    /// </summary>
    private sealed class ListOpener(List<Uri> opened) : IUrlOpener
    {
        public bool Open(Uri address)
        {
            opened.Add(address);
            return true;
        }
    }
}

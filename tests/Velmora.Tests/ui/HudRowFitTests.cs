/*
 * Loads the real game scene, resizes the screen and compares the screen rectangles of the named
 * display pieces pair by pair. Each piece must lie on the screen and cover no other, and HudRowFit
 * must report its move to a second row just for the sizes that expect it.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>On a wide screen and a narrow one, no two pieces of the heads-up display cover each other.</summary>
[Collection("Scene")]
public sealed class HudRowFitTests : IDisposable
{
    private readonly GameHarness _game;

    public HudRowFitTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        // Stored before the scene loads, so the scene starts with the tutorial already done.
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(3);
    }

    public void Dispose()
    {
        // The screen size is static and would carry over into later tests.
        Screen.SetSize(1280, 720);
        _game.Dispose();
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1024, 768, true)]
    [InlineData(800, 600, true)]
    public void The_pieces_of_the_display_stand_apart_and_on_screen(int width, int height, bool secondRow)
    {
        Screen.SetSize(width, height);
        _game.Frames(2);
        var hud = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!;
        var pieces = new List<(string Name, RectF Rect)>();
        foreach (var name in new[] { "Money", "Gems", "Stars", "GameSpeed", "Clock", "PremiumAdsButton", "SettingsButton", "HelpButton", "MissionsButton", "HomeButton" })
        {
            var node = hud.FindChild(name);
            // A missing piece fails the test, while an inactive one is only left out.
            Assert.True(node is not null, name);
            if (node.ActiveInHierarchy)
            {
                pieces.Add((name, node.GetComponent<Widget>()!.ScreenRect));
            }
        }

        // Without a minimum the checks below would pass on an empty list.
        Assert.True(pieces.Count >= 8, string.Join(", ", pieces.Select(p => p.Name)));
        foreach (var (name, r) in pieces)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} {r} off a {width}x{height} screen");
            foreach (var (other, o) in pieces)
            {
                // Length shared along X: spans 10 to 110 and 100 to 200 give 110 - 100 = 10, and a
                // gap gives a negative number. Two pieces overlap only when both lengths exceed
                // half a pixel.
                var w = MathF.Min(r.X + r.Width, o.X + o.Width) - MathF.Max(r.X, o.X);
                var h = MathF.Min(r.Y + r.Height, o.Y + o.Height) - MathF.Max(r.Y, o.Y);
                Assert.False(name != other && w > 0.5f && h > 0.5f, $"{width}x{height}: {name} {r} covers {other} {o}");
            }
        }

        Assert.Equal(secondRow, hud.GetComponent<HudRowFit>()!.IsMoved);
    }
}

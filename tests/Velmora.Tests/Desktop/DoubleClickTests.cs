/*
 * Drives the desktop input frame by frame to check how clicks become taps or double clicks, and
 * checks how screenshot files are named. Each click test feeds raw input through Frame, which
 * processes one sixtieth of a second and then reads the outcome from the static InputState.
 * Because that state outlives a test, Dispose resets it, and the shared collection keeps these
 * tests from running in parallel with others that use it.
 */
using System.Numerics;
using Velmora.Desktop.Input;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Headless;
using Velmora.Platform.Input;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class DoubleClickTests : IDisposable
{
    private const float Step = 1f / 60f;
    private static readonly Vector2 At = new(400f, 300f);
    private readonly HeadlessRun _run = new();
    /// <summary>
    /// At 60 frames a second a wait of 0.25 s is 15 frames, so the frame counts in the tests lie on
    /// both sides of 15.
    /// </summary>
    private readonly DesktopInput _input = new() { DoubleClickSeconds = 0.25f };

    public void Dispose()
    {
        InputState.Reset();
        _run.Dispose();
    }

    private (bool Tapped, bool Double) Frame(Vector2 mouse, bool click = false)
    {
        _input.Process(new RawInput(mouse, click, click, click, 0f, false, false, false, false, false, false), _run.Engine.Pointer, blocked: false, Step);
        return (InputState.Tapped, InputState.DoubleClicked);
    }

    /// <summary>
    /// Second clicks 8 and 14 frames later come after 0.13 s and 0.23 s, inside the wait; 20 frames
    /// is 0.33 s, too late. The last case is early enough but 30 pixels away.
    /// </summary>
    [Theory]
    // second click: frames after the first, offset in pixels → a double click, or two taps
    [InlineData(8, 0f, true)]
    [InlineData(14, 6f, true)]
    [InlineData(20, 0f, false)]
    [InlineData(8, 30f, false)]
    public void Two_clicks_close_in_time_and_place_are_a_double_click_else_two_taps(int frames, float offset, bool isDouble)
    {
        var taps = 0;
        var doubles = 0;
        void Count((bool Tapped, bool Double) r)
        {
            taps += r.Tapped ? 1 : 0;
            doubles += r.Double ? 1 : 0;
        }

        Count(Frame(At, click: true));
        for (var i = 1; i < frames; i++)
        {
            Count(Frame(At));
        }

        Count(Frame(At + new Vector2(offset, 0f), click: true));
        // Half a second of idle frames outlasts the wait, so a tap still held back is counted too.
        for (var i = 0; i < 30; i++)
        {
            Count(Frame(At));
        }

        Assert.Equal(isDouble ? (0, 1) : (2, 0), (taps, doubles));
    }

    [Fact]
    public void A_single_click_taps_where_it_was_made_once_the_wait_is_over()
    {
        Assert.False(Frame(At, click: true).Tapped);
        var frames = 1;
        // The pointer rests 50 pixels away while waiting, so TapPosition can only match if the
        // click's own place was kept. The count equals the frames since the click, and the range
        // below admits 15 (0.25 s) or 16 (0.267 s).
        while (!Frame(At + new Vector2(50f, 0f)).Tapped)
        {
            frames++;
            Assert.True(frames < 30, "the tap never came");
        }

        Assert.Equal(At, InputState.TapPosition);
        Assert.InRange(frames * Step, 0.24f, 0.27f);
    }

    [Fact]
    public void Screenshots_are_named_by_date_and_time_and_never_overwrite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-shots-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var when = new DateTime(2026, 12, 25, 13, 2, 11);
            var first = PlayerScreenshot.FreeName(folder, when);
            Assert.Equal("2026-12-25_13-02-11.png", Path.GetFileName(first));
            // The second call gets the suffix -2 only because a file with the first name now
            // exists.
            File.WriteAllBytes(first, [1]);
            var second = PlayerScreenshot.FreeName(folder, when);
            Assert.Equal("2026-12-25_13-02-11-2.png", Path.GetFileName(second));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

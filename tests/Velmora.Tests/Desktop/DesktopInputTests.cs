/*
 * Checks how raw mouse and key readings are shared out between the interface and the scene.
 * DesktopInput.Process takes one frame's RawInput, drives the engine's pointer, which clicks and
 * scrolls widgets, and leaves the rest in the static InputState for the game to read. The
 * constructor opens a headless scene with one button and one scroll list, and the tests feed
 * frames over the button, the list or bare scene. Drags and taps depend on earlier frames, so the
 * order of the calls matters. Camera zoom is watched through the static OnZoomAt event, raised on
 * the way from InputPC.
 */
using System.Numerics;
using Velmora.Desktop.Input;
using Velmora.Platform.Headless;
using Velmora.Platform.Input;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;

namespace Velmora.Tests.Desktop;

/// <summary>
/// InputState and OnZoomAt are static, so these tests must not overlap with others that use them;
/// xUnit runs classes of one collection in turn.
/// </summary>
[Collection("Scene")]
public sealed class DesktopInputTests : IDisposable
{
    // A 200×100 button in the middle of a 1920×1080 canvas on a 1280×720 screen: 133×67 pixels at (640, 360).
    private static readonly Vector2 OnButton = new(640f, 360f);
    /// <summary>
    /// Clear of both the button and the list, so a press here belongs to the scene.
    /// </summary>
    private static readonly Vector2 OnScene = new(100f, 100f);

    // A 300×300 scroll list at the top right with content 900 tall: pixels 1047..1247 × 20..220.
    private static readonly Vector2 OnList = new(1150f, 120f);

    private readonly HeadlessRun _run = new();
    private readonly DesktopInput _input = new();
    private readonly List<float> _zooms = [];
    private readonly InputPC _keyboardAndMouse = new(default);
    private ScrollView? _list;
    private int _clicks;

    public DesktopInputTests()
    {
        _run.Open("Ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.CreateChild("Button").AddComponent<Button>();
            button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            button.ClickSound = null;
            button.OnClick += () => _clicks++;
            _list = canvas.CreateChild("List").AddComponent<ScrollView>();
            // Anchored and pivoted at the top right, 50 units in and 30 down. One canvas unit is
            // 1280 / 1920 = 2/3 of a pixel, so the right edge is at 1280 - 33 = 1247 and the 300
            // units of width become 200 pixels.
            _list.Place(new Vector2(1f, 1f), new Vector2(-50f, -30f), new Vector2(300f, 300f), new Vector2(1f, 1f));
            var content = _list.GameObject.CreateChild("Content").AddComponent<Widget>();
            // Spans the list's width and hangs from its top edge. Being 900 tall in a list of 300,
            // it leaves 600 units to scroll.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, 900f);
            content.GameObject.CreateChild("Row").AddComponent<Image>().Stretch();
            _list.Content = content;
        });
        // The event is static and outlives this object, so Dispose has to detach the handler or it
        // would go on collecting zooms from later tests.
        IInputable.OnZoomAt += OnZoom;
    }

    public void Dispose()
    {
        IInputable.OnZoomAt -= OnZoom;
        _run.Dispose();
    }

    private void OnZoom(float steps, Vector2 at) => _zooms.Add(steps);

    /// <summary>
    /// Process has to come first: Zoom takes no arguments and goes by the state that Process has
    /// just left.
    /// </summary>
    private void Wheel(Vector2 mouse, float steps)
    {
        _input.Process(new RawInput(mouse, false, false, false, steps, false, false, false, false, false, false), _run.Engine.Pointer, blocked: false);
        _keyboardAndMouse.Zoom();
    }

    /// <summary>
    /// A press also counts as held, so a test need not set both. The six flags after the wheel are
    /// the four pan keys and then the escape and fullscreen keys, which are off here.
    /// </summary>
    private void Frame(Vector2 mouse, bool pressed = false, bool down = false, bool released = false, bool blocked = false) =>
        _input.Process(new RawInput(mouse, pressed, down || pressed, released, 0f, false, false, false, false, false, false), _run.Engine.Pointer, blocked);

    /// <summary>
    /// The button owns the press from start to finish: moving 5 pixels while held neither pans the
    /// scene nor spoils the click, and the release is not taken for a tap as well.
    /// </summary>
    [Fact]
    public void A_click_on_a_button_presses_it_and_never_reaches_the_scene()
    {
        Frame(OnButton);
        Assert.True(InputState.PointerOverUi);
        Frame(OnButton, pressed: true);
        Assert.False(InputState.IsDragging);
        Frame(OnButton + new Vector2(5f, 0f), down: true);
        Assert.Equal(Vector2.Zero, InputState.DragDelta);
        Frame(OnButton + new Vector2(5f, 0f), released: true);
        Assert.Equal(1, _clicks);
        Assert.False(InputState.Tapped);
        Assert.False(InputState.IsDragging);
    }

    /// <summary>
    /// Frame reports the button as held along with both edges. Press and release have to be handled
    /// in that order within one call, or the pointer would stay down.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_is_still_a_click()
    {
        Frame(OnButton, pressed: true, released: true);
        Assert.Equal(1, _clicks);
        Assert.False(_run.Engine.Pointer.IsDown);
    }

    /// <summary>
    /// Unlike the test above, the held flag is false here while both edges are set, so the press
    /// must be taken from its edge. The following frame shows that the tap lasts for one frame
    /// only.
    /// </summary>
    [Fact]
    public void A_click_handed_back_as_press_and_release_in_one_frame_taps_the_scene_once()
    {
        // What the window gives for a click too quick for its own button state.
        _input.Process(new RawInput(OnScene, true, false, true, 0f, false, false, false, false, false, false), _run.Engine.Pointer, blocked: false);
        Assert.True(InputState.Tapped);
        Assert.Equal(OnScene, InputState.TapPosition);
        Assert.False(_run.Engine.Pointer.IsDown);

        Frame(OnScene);
        Assert.False(InputState.Tapped);
    }

    [Fact]
    public void A_press_on_the_scene_drags_it_by_the_pointer_movement()
    {
        Frame(OnScene, pressed: true);
        Assert.True(InputState.IsDragging);
        Assert.False(InputState.PointerOverUi);
        Assert.Equal(Vector2.Zero, InputState.DragDelta);

        Frame(OnScene + new Vector2(30f, 10f), down: true);
        Assert.True(InputState.IsDragging);
        Assert.Equal(new Vector2(30f, 10f), InputState.DragDelta);

        // Movement is measured from the previous frame and not from the press: 31 - 30 gives 1.
        Frame(OnScene + new Vector2(31f, 10f), down: true);
        Assert.Equal(new Vector2(1f, 0f), InputState.DragDelta);

        // The last bit of movement before the release still pans; a long drag is no tap.
        Frame(OnScene + new Vector2(34f, 10f), released: true);
        Assert.Equal(new Vector2(3f, 0f), InputState.DragDelta);
        Assert.False(InputState.Tapped);

        // The pointer moves another 16 pixels, but with the button up that is no drag.
        Frame(OnScene + new Vector2(50f, 10f));
        Assert.False(InputState.IsDragging);
        Assert.Equal(Vector2.Zero, InputState.DragDelta);
    }

    /// <summary>
    /// Offsets of 5 and about 11.3 pixels still count as a tap, while 13 does not. The tap is
    /// placed where the button was released, not where it was pressed, and the position is zero
    /// when there was no tap.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, true)]
    [InlineData(8f, 8f, true)]
    [InlineData(13f, 0f, false)]
    public void A_press_on_the_scene_that_hardly_moves_is_a_tap(float dx, float dy, bool tap)
    {
        Frame(OnScene, pressed: true);
        Frame(OnScene + new Vector2(dx, dy), released: true);
        Assert.Equal(tap, InputState.Tapped);
        Assert.Equal(tap ? OnScene + new Vector2(dx, dy) : Vector2.Zero, InputState.TapPosition);

        Frame(OnScene);
        Assert.False(InputState.Tapped);
    }

    /// <summary>
    /// The press stays with the interface until it is released, so PointerOverUi remains true
    /// although the mouse is now over the scene. Releasing away from the button does not click it.
    /// </summary>
    [Fact]
    public void A_press_that_began_on_a_button_does_not_drag_the_scene_when_it_leaves_the_button()
    {
        Frame(OnButton, pressed: true);
        Frame(OnScene, down: true);
        Assert.False(InputState.IsDragging);
        Assert.Equal(Vector2.Zero, InputState.DragDelta);
        Assert.True(InputState.PointerOverUi);
        Frame(OnScene, released: true);
        Assert.Equal(0, _clicks);
        Assert.False(InputState.Tapped);
    }

    /// <summary>
    /// The press starts unblocked, so the blocked frame has to end it. That frame also carries keys
    /// and two wheel steps, to show that they are dropped, and PointerOverUi stays true to keep the
    /// scene out of it. The later release finds no press to complete, hence no click.
    /// </summary>
    [Fact]
    public void While_blocked_a_held_press_is_let_go_without_a_click_and_the_game_sees_nothing()
    {
        Frame(OnButton, pressed: true);
        _input.Process(new RawInput(OnButton, false, true, false, 2f, true, false, true, false, true, true), _run.Engine.Pointer, blocked: true);
        Assert.False(_run.Engine.Pointer.IsDown);
        Assert.Equal(Vector2.Zero, InputState.MoveAxis);
        Assert.Equal(0f, InputState.WheelDelta);
        Assert.False(InputState.EscapePressed);
        Assert.True(InputState.PointerOverUi);

        Frame(OnButton, released: true);
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// Opposite keys cancel out, so left, right and up together give (0, 1). Diagonals are not
    /// shortened: right and down give (1, -1), with a length of about 1.41.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, true, false, 0f, 1f)]
    [InlineData(false, true, false, true, 1f, -1f)]
    public void Keys_make_the_pan_axes(bool left, bool right, bool up, bool down, float x, float y)
    {
        _input.Process(new RawInput(OnScene, false, false, false, 0f, left, right, up, down, false, false), _run.Engine.Pointer, blocked: false);
        Assert.Equal(new Vector2(x, y), InputState.MoveAxis);
    }

    /// <summary>
    /// WheelDelta keeps its -1 even though the list used the wheel, so the zoom is held back by the
    /// pointer being over the interface and not by clearing the wheel.
    /// </summary>
    [Fact]
    public void The_wheel_over_a_scroll_list_scrolls_it_and_does_not_zoom_the_camera()
    {
        var start = _list!.Content!.AnchoredPosition;
        Wheel(OnList, -1f);
        Assert.True(InputState.PointerOverUi);
        Assert.Equal(-1f, InputState.WheelDelta);
        Assert.Empty(_zooms);

        // A notch down moves the content up by the list's step.
        Assert.Equal(start.Y + _list.ScrollSensitivity, _list.Content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The amount and sign of the steps reach the camera unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-2f, -2f)]
    public void The_wheel_over_the_scene_zooms_the_camera(float steps, float zoom)
    {
        var start = _list!.Content!.AnchoredPosition;
        Wheel(OnScene, steps);
        Assert.False(InputState.PointerOverUi);
        Assert.Equal([zoom], _zooms);
        // Runs a whole engine frame before looking at the list, so that scrolling which only shows
        // on the next update would be caught too.
        _run.Frame();
        Assert.Equal(start, _list.Content.AnchoredPosition);
    }

    /// <summary>
    /// The button lies outside the list, so the wheel has no scroller under it; it still must not
    /// fall through to the camera.
    /// </summary>
    [Fact]
    public void The_wheel_over_any_other_widget_neither_zooms_nor_scrolls()
    {
        var start = _list!.Content!.AnchoredPosition;
        Wheel(OnButton, 1f);
        Assert.True(InputState.PointerOverUi);
        Assert.Empty(_zooms);
        _run.Frame();
        Assert.Equal(start, _list.Content.AnchoredPosition);
    }

    /// <summary>
    /// Being over a widget does not filter these values, and a fractional wheel reading such as
    /// -1.5 is not rounded to whole notches.
    /// </summary>
    [Fact]
    public void The_wheel_and_the_special_keys_pass_through_over_the_interface_too()
    {
        _input.Process(new RawInput(OnButton, false, false, false, -1.5f, false, false, false, false, true, true), _run.Engine.Pointer, blocked: false);
        Assert.Equal(-1.5f, InputState.WheelDelta);
        Assert.True(InputState.EscapePressed);
        Assert.True(InputState.FullscreenPressed);
        Assert.True(InputState.PointerOverUi);
        Assert.Equal(OnButton, InputState.PointerPosition);
    }
}

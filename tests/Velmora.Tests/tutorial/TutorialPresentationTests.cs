/*
 * Drives the tutorial overlay directly on a loaded game scene, with the start tutorial stored as
 * done so that its steps do not use the overlay too. The timing tests show messages, advance the
 * clock by fractions of a second and compare the man's state just before and just after each
 * expected change. The cursor tests place the arrow by position, room or button and compare its
 * screen point with what lies there. Window size and interface scale are static, so the
 * constructor and Dispose set them for each test.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Tests.Tutorial;

/// <summary>The tutorial man's timing and the cursor's place, on the real game scene's overlay.</summary>
[Collection("Scene")]
public sealed class TutorialPresentationTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly TutorialUI _ui;
    /// <summary>
    /// Counts the hide events. xUnit makes a new instance of the class for each test, so it starts
    /// at 0 every time.
    /// </summary>
    private int _hidden;

    public TutorialPresentationTests()
    {
        // Set before the scene loads, so the layout starts from a known size whatever an earlier
        // test used.
        Screen.SetSize(1280, 720);
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = TutorialSequence.Count });
        _game.LoadGameScene();
        _game.Frames(2);
        _ui = _game.Find<Velmora.Tutorial.Tutorial>().UI!;
        _ui.OnTutorialManHideComplete += OnHidden;
    }

    public void Dispose()
    {
        // The handler is removed and the static size and scale are put back before the game goes,
        // so a theory case with another window does not reach the next test.
        _ui.OnTutorialManHideComplete -= OnHidden;
        Screen.SetSize(1280, 720);
        Canvas.InterfaceScale = 1f;
        _game.Dispose();
    }

    private TutorialMan Man => _ui.Man!;

    private string Shown => Man.Dialog!.MessageText!.Content;

    private void OnHidden() => _hidden++;

    /// <summary>
    /// The overlay must be open before the man is shown, so both calls are kept together here.
    /// </summary>
    private void Show(params string[] messages)
    {
        _ui.Open();
        _ui.ShowTutorialMan(messages);
    }

    /// <summary>
    /// Times from Show: the first text types from 0.75 to 1.25 s and stays until 3.75 s. The second
    /// slides in, types and stays until 7.25 s, and the third until 10.75 s. The slide-out then
    /// ends at about 11.25 s, which is why the checks at 11.1 s and 11.4 s see 0 and 1 hide events.
    /// </summary>
    [Fact]
    public void Three_messages_without_a_click_are_typed_shown_and_the_man_hides_once_after_the_last()
    {
        Show("First message here", "Second one", "The third and last");

        // Tint 0.25 s, slide-in 0.5 s, then the letters appear one by one over 0.5 s.
        _game.Seconds(0.75f + 0.25f);
        Assert.True(Man.Dialog!.IsMessagePrintInProgress);
        // Half of the typing time has passed, so some letters but not all 18 must show. The bounds
        // leave room for frame rounding.
        Assert.InRange(Shown.Length, 1, "First message here".Length - 1);
        Assert.StartsWith(Shown, "First message here", StringComparison.Ordinal);
        _game.Seconds(0.3f);
        Assert.Equal("First message here", Shown);

        // Written, it stays 2.5 s, then the next slides in and types.
        _game.Seconds(2.4f);
        Assert.Equal(0, Man.CurrentMessageIndex);
        _game.Seconds(0.2f);
        Assert.Equal(1, Man.CurrentMessageIndex);
        _game.Seconds(3.5f);
        Assert.Equal(2, Man.CurrentMessageIndex);
        _game.Seconds(1f);
        Assert.Equal("The third and last", Shown);

        // After the third the dialog slides out; the man has hidden only then, once.
        _game.Seconds(2.7f);
        Assert.Equal(0, _hidden);
        _game.Seconds(0.3f);
        Assert.Equal(1, _hidden);
        Assert.False(Man.IsTalking);
        Assert.False(Man.NextButton!.GameObject.ActiveSelf);
        // A timer left running after the last message would raise the event a second time in this
        // wait.
        _game.Seconds(5f);
        Assert.Equal(1, _hidden);
    }

    /// <summary>
    /// The click comes at 0.95 s, in the middle of typing. The reading time runs from the click and
    /// not from the planned end of typing: the next message is there 2.6 s later, at 3.55 s, while
    /// an unclicked one would come at 3.75 s.
    /// </summary>
    [Fact]
    public void A_click_while_typing_shows_the_whole_message_and_the_next_comes_two_and_a_half_seconds_later()
    {
        Show("A rather long first message to type", "Next");
        _game.Seconds(0.75f + 0.2f);
        Assert.True(Man.Dialog!.IsMessagePrintInProgress);
        Man.NextButton!.Click();
        Assert.Equal("A rather long first message to type", Shown);
        Assert.False(Man.Dialog.IsMessagePrintInProgress);
        Assert.Equal(0, Man.CurrentMessageIndex);
        _game.Seconds(2.4f);
        Assert.Equal(0, Man.CurrentMessageIndex);
        _game.Seconds(0.2f);
        Assert.Equal(1, Man.CurrentMessageIndex);
    }

    /// <summary>
    /// At 1.4 s the text has been complete since 1.25 s, so the click ends the talk instead of
    /// completing the text. IsTalking drops immediately, but the hide event waits for the slide-out
    /// of about half a second.
    /// </summary>
    [Fact]
    public void One_message_and_a_click_after_it_is_typed_hides_the_man_at_once()
    {
        Show("Only this");
        _game.Seconds(1.4f);
        Assert.Equal("Only this", Shown);
        Man.NextButton!.Click();
        Assert.False(Man.IsTalking);
        _game.Seconds(0.55f);
        Assert.Equal(1, _hidden);
    }

    /// <summary>
    /// At 0.45 s the dialog is still sliding in and has typed nothing, so the click drops that
    /// message. The next needs its own slide-in and typing, 1 s together, which the 1.1 s wait
    /// covers.
    /// </summary>
    [Fact]
    public void A_click_during_the_slide_in_skips_to_the_next_message()
    {
        Show("Skipped", "Seen");
        _game.Seconds(0.25f + 0.2f);
        Man.NextButton!.Click();
        Assert.Equal(1, Man.CurrentMessageIndex);
        _game.Seconds(1.1f);
        Assert.Equal("Seen", Shown);
    }

    [Fact]
    public void The_cursor_shown_twice_is_one_bouncing_arrow_at_the_second_place_with_its_point_pulsing()
    {
        var cursor = _ui.Cursor!;
        _ui.Open();
        // This call asks for the description and the next one does not, so the label's alpha of 0
        // at the end also shows that nothing of the first call is left.
        _ui.ShowCursorOnPosition(new Vector2(300f, 200f), isNeedShowDesc: true);
        _game.Seconds(0.4f);
        _ui.ShowCursorOnPosition(new Vector2(900f, 500f));
        Assert.Equal(new Vector2(900f, 500f), cursor.Position);
        Assert.Single(_game.Scene.FindAll<TutorialCursor>());

        // The arrow drops in a second and comes back in the next; the point grows from nothing
        // over 1.5 s after the first second, and starts again every 2 s.
        var arrow = cursor.Arrow!;
        var start = arrow.AnchoredPosition.Y;
        _game.Seconds(1f);
        Assert.Equal(start - TutorialCursor.ArrowDrop, arrow.AnchoredPosition.Y, 1);
        Assert.Equal(0f, cursor.Point!.Transform.LocalScale.X, 1);
        // At 1.75 s the point is halfway through its 1.5 s of growth, so a scale near 0.5 is
        // expected. At 3.25 s it is only 0.25 s into the second growth, near 0.17.
        _game.Seconds(0.75f);
        Assert.InRange(cursor.Point.Transform.LocalScale.X, 0.3f, 0.7f);
        _game.Seconds(0.25f);
        Assert.Equal(start, arrow.AnchoredPosition.Y, 1);
        _game.Seconds(1.25f);
        Assert.InRange(cursor.Point.Transform.LocalScale.X, 0f, 0.25f);

        // Without the description the "tap" label stays hidden.
        Assert.Equal(0f, cursor.Description!.Alpha);
        _ui.HideCursor();
        Assert.False(cursor.IsShown);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cases cover wide, narrow and upright windows and interface scales on both sides of 1,
    /// since a wrong conversion between canvas units and pixels may not show at scale 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(800, 1000, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1024, 768, 0.75f)]
    public void The_cursor_points_at_the_staff_tab_the_hire_button_and_a_room_at_any_window_size_and_interface_scale(int width, int height, float scale)
    {
        Screen.SetSize(width, height);
        Canvas.InterfaceScale = scale;
        var rooms = _game.Find<RestaurantScene>().Rooms;
        var camera = _game.Find<CameraController>();
        var section = _game.Find<SectionUI>();
        var cursor = _ui.Cursor!;
        _ui.Open();

        camera.LoadWatchToObjectInTutorial(rooms[SectorType.Kitchen].GameObject, 7.5f);
        _game.Frames(2);
        _ui.ShowCursorOverRoom(rooms[SectorType.Kitchen].Transform, Vector3.Zero);
        _game.Frames(1);
        // A room has no widget rectangle to compare with, so a ray is sent through the cursor's
        // pixel. It may pass through several rooms, hence the check that the kitchen is among the
        // hits.
        var hits = new List<RaycastHit>();
        var (origin, direction) = Velmora.Platform.Scene.Camera.Main!.ScreenPointToRay(cursor.ScreenPosition);
        Physics.RaycastAll(origin, direction, 100f, LayerMask.FromLayers(RestaurantLayers.Room), hits);
        Assert.Contains(hits, h => h.Collider.GameObject.GetComponent<Room>() == rooms[SectorType.Kitchen]);

        rooms[SectorType.Kitchen].Open();
        _game.Frames(2);
        Assert.True(section.IsOpen);
        _ui.ShowOverStaffButton(Vector3.Zero);
        _game.Frames(1);
        AssertOn(cursor, section.StaffManagment!.StaffTabButton!);

        // The hire button belongs to the staff panel, so the panel is opened before the cursor is
        // sent there.
        section.StaffManagment.OpenStaffPanel();
        _ui.ShowOverHireButton();
        _game.Frames(1);
        AssertOn(cursor, section.StaffManagment.StaffItem!.HireButton!);

        // The window is made smaller while the cursor shows: it follows its button.
        Screen.SetSize(width * 3 / 4, height * 3 / 4);
        // No new show call is made: one frame must be enough for the cursor to find its button
        // again, for example after 1280 x 720 has become 960 x 540.
        _game.Frames(1);
        AssertOn(cursor, section.StaffManagment.StaffItem.HireButton!);
    }

    /// <summary>
    /// Two conditions together: the cursor is within half a pixel of the button's centre, and a hit
    /// test there returns this very button, so no other widget covers it.
    /// </summary>
    private static void AssertOn(TutorialCursor cursor, Widget button)
    {
        var r = button.ScreenRect;
        var p = cursor.ScreenPosition;
        Assert.Equal(r.X + r.Width / 2f, p.X, 0.5f);
        Assert.Equal(r.Y + r.Height / 2f, p.Y, 0.5f);
        Assert.Same(button, PointerInput.HitTest(p, out _, out _));
    }
}

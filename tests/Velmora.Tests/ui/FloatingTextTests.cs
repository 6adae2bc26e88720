/*
 * Checks the text that rises from a table: its scale and height over time, its facing to the
 * camera, and the label drawn for it on the canvas. xUnit builds the class anew for each test, so
 * each one gets its own camera, table and text. The tests call Show, step the scene by frames or
 * seconds, and read the transform or the label. Every phase lasts a third of the duration given to
 * Show.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class FloatingTextTests : IDisposable
{
    private readonly HudScene _hud;
    /// <summary>
    /// Set by the scene callback in the constructor, before any test body runs.
    /// </summary>
    private Camera _camera = null!;
    private SceneObject _table = null!;
    private FloatingText _text = null!;

    public FloatingTextTests()
    {
        _hud = new HudScene(scene =>
        {
            var cameraObject = scene.CreateObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
            cameraObject.Transform.LookAt(Vector3.Zero);
            _camera = cameraObject.AddComponent<Camera>();
            _table = scene.CreateObject("Table");
            _table.Transform.Position = new Vector3(4f, 0f, 2f);
            var labels = HudBuilder.BuildWorldLabels(scene);
            _text = HudBuilder.BuildFloatingText(_table, new Vector3(0f, 1f, 0f), labels);
        });
    }

    public void Dispose() => _hud.Dispose();

    private Vector3 Scale => _text.Transform.LocalScale;

    private Text Label => (Text)_text.GameObject.GetComponent<WorldAnchor>()!.Widget!;

    [Fact]
    public void The_first_enable_keeps_the_built_scale_and_hides_the_text()
    {
        Assert.Equal(1f, _text.StartScale);
        Assert.Equal(Vector3.Zero, Scale);

        // The scale is zero by now, so a second enable that read it again would lose the built
        // scale of 1.
        _text.GameObject.SetActive(false);
        _text.GameObject.SetActive(true);
        Assert.Equal(1f, _text.StartScale);
    }

    [Fact]
    public void A_show_rises_and_grows_for_a_third_stays_a_third_and_shrinks_away_in_the_last_third()
    {
        // Starts away from the origin, so the zero position checked below can come only from Show.
        _text.Transform.LocalPosition = new Vector3(0.3f, 0.7f, 0f);

        // 3 s gives thirds of 1 s: growing until 1, holding until 2, shrinking until 3.
        _text.Show("+58", 3f);
        Assert.Equal(1f, _text.PartTime);
        Assert.Equal("+58", _text.Content);
        Assert.Equal(Vector3.Zero, _text.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, Scale);

        // The pop begins in the frame after the show.
        _hud.Frames(1);
        Assert.InRange(Scale.X, 0.001f, 0.2f);

        _hud.Seconds(1f);
        Assert.Equal(FloatingText.MoveYHeight, _text.Transform.LocalPosition.Y, 4);
        Assert.Equal(Vector3.One, Scale);
        // About 1.95 s in, just before the hold ends.
        _hud.Seconds(0.95f);
        Assert.Equal(Vector3.One, Scale);
        // About 2.45 s in; the upper bound above 1 leaves room for easing that overshoots.
        _hud.Seconds(0.5f);
        Assert.InRange(Scale.X, 0.01f, 1.2f);
        Assert.True(_text.IsShowing);

        _hud.Seconds(0.55f);
        Assert.Equal(Vector3.Zero, Scale);
        Assert.False(_text.IsShowing);
        Assert.Equal(FloatingText.MoveYHeight, _text.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_text_faces_along_the_line_from_the_camera_through_it()
    {
        _text.Show("+12", 1.5f);
        _hud.Frames(2);

        var expected = Vector3.Normalize(_text.Transform.Position - _camera.Transform.Position);
        var forward = _text.Transform.Forward;
        // The dot product of two unit vectors is the cosine of their angle, so 0.999 allows about
        // 2.6 degrees.
        Assert.True(Vector3.Dot(expected, forward) > 0.999f, $"forward {forward} against {expected}");
    }

    [Fact]
    public void A_new_show_during_one_starts_again()
    {
        _text.Show("+1", 3f);
        // 2.5 s of 3 is inside the last third, so the next show interrupts a shrink.
        _hud.Seconds(2.5f);

        _text.Show("+2", 1.5f);
        Assert.Equal(Vector3.Zero, Scale);
        _hud.Frames(1);
        // The new thirds last 0.5 s, so growth has just ended.
        _hud.Seconds(0.5f);

        Assert.Equal("+2", Label.Content);
        Assert.Equal(Vector3.One, Scale);
        _hud.Seconds(1.2f);
        Assert.Equal(Vector3.Zero, Scale);
    }

    [Fact]
    public void The_label_is_drawn_where_the_camera_sees_the_text_and_pops_with_it()
    {
        _text.Show("+7", 3f);
        _hud.Frames(1);
        _hud.Seconds(1f);

        var canvas = Label.Canvas!;
        var viewport = _camera.WorldToViewportPoint(_text.Transform.Position);
        // Viewport coordinates are fractions: 0.5 lands at half the canvas size.
        var expected = new Vector2(viewport.X * canvas.Size.X, viewport.Y * canvas.Size.Y);
        Assert.Equal(expected.X, Label.AnchoredPosition.X, 2);
        Assert.Equal(expected.Y, Label.AnchoredPosition.Y, 2);
        Assert.Equal(1f, Label.Transform.LocalScale.X, 4);
        Assert.True(Label.GameObject.ActiveInHierarchy);

        // The label hangs under the label canvas and not under the table, so it must be switched
        // off itself.
        _table.SetActive(false);
        Assert.False(Label.GameObject.ActiveSelf);
    }
}

/*
 * Checks the camera's mapping between world and screen against values worked out separately. One
 * test changes whatever the view depends on, step by step, and expects fresh answers each time;
 * the other checks how much of the world shows on screens of different shapes. The screen size is
 * static and outlives a test, so both tests save it first and put it back in a finally block.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class CameraTests
{
    [Fact]
    public void A_points_place_on_screen_follows_the_cameras_moves_turns_zoom_and_the_screens_size()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            Camera camera = null!;
            SceneObject rig = null!;
            using var h = new EngineHarness(s =>
            {
                rig = s.CreateObject("Rig");
                camera = s.CreateObject("Camera").AddComponent<Camera>();
            });
            var t = camera.Transform;
            Vector3[] points = [new(0, 0, 0), new(3, 1, -2), new(-7, 0, 5)];
            // Each change is applied on top of those before it, and the points are asked for after
            // each. An answer kept from before a change would therefore show up under that
            // change's name.
            var changes = new (string What, Action Change)[]
            {
                ("placed", () => { t.Position = new Vector3(0, 20, -20); t.LookAt(Vector3.Zero); }),
                ("moved", () => t.Position += new Vector3(2, 0, 1)),
                ("turned", () => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * t.Rotation),
                ("zoomed", () => camera.OrthoHeight = 12f),
                ("planes", () => camera.FarPlane = 80f),
                ("screen", () => Screen.SetSize(800, 800)),
                ("on a rig", () => camera.GameObject.SetParent(rig)),
                ("rig moved", () => rig.Transform.Position = new Vector3(5, 0, 0)),
                ("off the rig", () => camera.GameObject.SetParent(null)),
            };

            foreach (var (what, change) in changes)
            {
                change();
                foreach (var p in points)
                {
                    // Asked twice: the second answer must not be a stale one either.
                    var clip = Vector4.Transform(new Vector4(p, 1f), camera.View * camera.Projection);
                    // Maps clip x and y from -1..1 to 0..1 and leaves depth as it is. There is no
                    // division by w, since an orthographic projection keeps it at 1. The
                    // comparison is exact, with no tolerance.
                    var expected = new Vector3((clip.X + 1f) / 2f, (clip.Y + 1f) / 2f, clip.Z);
                    Assert.True(expected == camera.WorldToViewportPoint(p), $"{what}: {p}");
                    Assert.True(expected == camera.WorldToViewportPoint(p), $"{what}, again: {p}");
                }
            }
        }
        finally
        {
            Screen.SetSize(width, height);
        }
    }

    [Theory]
    [InlineData(1280, 720, 20f)]
    [InlineData(1920, 800, 20f)]
    [InlineData(1024, 768, 20f * (16f / 9f) / (4f / 3f))]
    [InlineData(800, 600, 20f * (16f / 9f) / (4f / 3f))]
    [InlineData(600, 800, 20f * (16f / 9f) / (3f / 4f))]
    public void A_screen_narrower_than_the_kept_aspect_sees_the_same_width_and_more_height(int width, int height, float viewHeight)
    {
        var (w, h) = (Screen.Width, Screen.Height);
        try
        {
            Camera camera = null!;
            using var harness = new EngineHarness(s => camera = s.CreateObject("Camera").AddComponent<Camera>());
            camera.OrthoHeight = 20f;
            camera.KeepWidthAspect = 16f / 9f;
            Screen.SetSize(width, height);
            // Example: 1024 by 768 has aspect 4/3, below 16/9, so the height grows from 20 to 20 *
            // (16/9) / (4/3), about 26.67, and the width stays at about 35.56. At 1920 by 800 the
            // aspect is 2.4 and the height stays 20.
            Assert.Equal(viewHeight, camera.ViewHeight, 3);

            // The edges of the screen lie as far apart in the world as the height shown says.
            var (left, _) = camera.ScreenPointToRay(new Vector2(0f, height / 2f));
            var (right, _) = camera.ScreenPointToRay(new Vector2(width, height / 2f));
            Assert.Equal(viewHeight * width / height, Vector3.Distance(left, right), 2);
            // A point half the visible width to the right of the camera must land on the right
            // edge, where viewport x is 1.
            Assert.Equal(1f, camera.WorldToViewportPoint(camera.Transform.Position + camera.ScreenRight * (viewHeight * width / height / 2f)).X, 3);

            // Zero switches the rule off, so even a narrow screen shows the plain OrthoHeight.
            camera.KeepWidthAspect = 0f;
            Assert.Equal(20f, camera.ViewHeight);
        }
        finally
        {
            Screen.SetSize(w, h);
        }
    }
}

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
}

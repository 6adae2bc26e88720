/*
 * Checks the small scene helpers: the looping move and rotate tweens, the position equalizer, the
 * frame rate setter and the sizing of icons. Most tests build their objects in the EffectScene
 * callback, step the clock and compare transforms with values worked out by hand. FrameRate and
 * SpriteSizes hold static state, so the tests that use them set it up themselves before they
 * assert.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;
using Velmora.Util;

namespace Velmora.Tests.Util;

[Collection("Scene")]
public sealed class SceneUtilityTests
{
    [Fact]
    public void A_move_goes_to_its_point_and_back_for_ever_from_the_first_frame()
    {
        SceneObject lamp = null!;
        using var scene = new EffectScene(s =>
        {
            lamp = s.CreateObject("Sign");
            lamp.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            lamp.AddComponent<TweenMove>().Configure(new Vector3(1f, 4f, 3f), 1f);
        });

        // The move runs from Y 2 to Y 4 in one second and then back. The checks fall at 1 s (4),
        // 1.5 s (3, halfway down), 2 s (2) and 3 s (4 again).
        scene.Seconds(1f);
        Assert.Equal(4f, lamp.Transform.LocalPosition.Y, 3);
        scene.Seconds(0.5f);
        Assert.Equal(3f, lamp.Transform.LocalPosition.Y, 2);
        scene.Seconds(0.5f);
        Assert.Equal(2f, lamp.Transform.LocalPosition.Y, 3);
        scene.Seconds(1f);
        Assert.Equal(4f, lamp.Transform.LocalPosition.Y, 3);
        Assert.True(lamp.GetComponent<TweenMove>()!.IsMoving);
    }

    /// <summary>
    /// The parent stands at X 10, so a target read as local would lead to X 10 in the world, while
    /// a world target leads to X 0.
    /// </summary>
    [Fact]
    public void A_move_told_not_to_start_waits_and_a_world_move_ignores_the_parent()
    {
        SceneObject child = null!;
        TweenMove move = null!;
        using var scene = new EffectScene(s =>
        {
            var parent = s.CreateObject("Car");
            parent.Transform.Position = new Vector3(10f, 0f, 0f);
            child = parent.CreateChild("Wheel");
            move = child.AddComponent<TweenMove>();
            move.Configure(new Vector3(0f, 0f, 5f), 0.5f, isWorldSpace: true, ease: Ease.OutQuad, loopType: LoopType.Restart, isStartOnStart: false);
        });

        // A whole second is twice the length of the move, so a tween that had started by itself
        // would have restarted by now; the check below relies on StartMove being the only trigger.
        scene.Seconds(1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), child.Transform.Position);

        // Half the time on an out-quad curve is three quarters of the way.
        move.StartMove();
        // At half time the out-quad curve gives 1 − 0.5² = 0.75, so X goes from 10 to 10 − 7.5 =
        // 2.5 and Z from 0 to 3.75.
        scene.Seconds(0.25f);
        Assert.Equal(2.5f, child.Transform.Position.X, 3);
        Assert.Equal(3.75f, child.Transform.Position.Z, 3);

        // Restart loops jump back to the start for every pass.
        scene.Seconds(0.25f);
        Assert.Equal(10f, child.Transform.Position.X, 3);
    }

    [Fact]
    public void A_spin_turns_on_by_the_same_angle_every_pass()
    {
        SceneObject coin = null!;
        using var scene = new EffectScene(s =>
        {
            coin = s.CreateObject("Coin");
            coin.AddComponent<TweenRotate>().Configure(new Vector3(0f, 360f, 0f), 1f);
        });

        scene.Seconds(0.25f);
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Y, 1);
        // The total turn is now 450 degrees, which reads as 90; the next quarter second brings it
        // to 540, which reads as 180. A pass that turned back or stopped would show a different
        // angle.
        scene.Seconds(1f);
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Y, 1);
        scene.Seconds(0.25f);
        Assert.Equal(180f, coin.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// The start angle is (10, 20, 30) and the end angle (80, 90, 45). With one flag set, the other
    /// two axes keep their start values; with none set, all three take the end values.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 80f, 20f, 30f)]
    [InlineData(false, true, false, 10f, 90f, 30f)]
    [InlineData(false, false, true, 10f, 20f, 45f)]
    [InlineData(false, false, false, 80f, 90f, 45f)]
    public void A_single_axis_flag_gives_only_that_axis_the_end_angle(bool onlyX, bool onlyY, bool onlyZ, float x, float y, float z)
    {
        // EndAngle works from its argument and the configuration alone, so the component needs
        // neither a scene nor an object here.
        var rotate = new TweenRotate();
        rotate.Configure(new Vector3(80f, 90f, 45f), 1f, isStartOnStart: false, isRotateOnlyX: onlyX, isRotateOnlyY: onlyY, isRotateOnlyZ: onlyZ);

        Assert.Equal(new Vector3(x, y, z), rotate.EndAngle(new Vector3(10f, 20f, 30f)));
    }

    [Fact]
    public void A_rotation_set_to_begin_when_created_runs_from_then_and_the_additive_modes_turn_from_where_it_stands()
    {
        SceneObject fan = null!;
        SceneObject sign = null!;
        using var scene = new EffectScene(s =>
        {
            fan = s.CreateObject("Fan");
            // The object is inactive while the component is added and configured, so waking comes
            // with SetActive(true), after the settings are in place. Configured on an active
            // object, the tween could wake before it knew that it should start.
            fan.SetActive(false);
            fan.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            fan.AddComponent<TweenRotate>().Configure(new Vector3(0f, 90f, 0f), 1f, RotateMode.LocalAxisAdd, isStartOnAwake: true, isStartOnStart: false);
            fan.SetActive(true);

            sign = s.CreateObject("Sign");
            sign.AddComponent<TweenRotate>().Configure(new Vector3(0f, 120f, 0f), 1f, RotateMode.Fast, loopType: LoopType.Yoyo);
        });

        Assert.True(fan.GetComponent<TweenRotate>()!.IsRotating);
        scene.Seconds(1f);
        // The fan adds 90 degrees to its standing 30 and reaches 120, then 210 after the second
        // pass. The sign yoyos between 0 and 120, so it is back at 0 after two seconds.
        Assert.Equal(120f, fan.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(120f, sign.Transform.LocalEulerAngles.Y, 1);
        scene.Seconds(1f);
        // The remainder lets a full turn of 360 count as 0.
        Assert.Equal(0f, sign.Transform.LocalEulerAngles.Y % 360f, 1);
        Assert.Equal(210f, fan.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void The_equalizer_copies_the_world_position_of_its_target()
    {
        SceneObject target = null!;
        SceneObject follower = null!;
        TransformEqualizer equalizer = null!;
        using var scene = new EffectScene(s =>
        {
            var car = s.CreateObject("Car");
            car.Transform.Position = new Vector3(5f, 0f, 5f);
            // The quarter turn swings the local offset (0, 0, 2) onto the world X axis, which puts
            // the target at (5 + 2, 0, 5) = (7, 0, 5).
            car.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            target = car.CreateChild("Exit");
            target.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            var street = s.CreateObject("Street");
            // The follower's parent stands away from the origin, so copying the local position
            // instead of the world one would miss the target.
            street.Transform.Position = new Vector3(-3f, 1f, 0f);
            follower = street.CreateChild("Group");
            equalizer = follower.AddComponent<TransformEqualizer>();
            equalizer.Configure(target.Transform, follower.Transform);
        });

        equalizer.EqualizeTransformsPosition();

        Assert.True(Vector3.Distance(target.Transform.Position, follower.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 5f), follower.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_frame_setter_asks_for_sixty_frames_a_second()
    {
        // Cleared first, because the value is static and a 60 left by an earlier scene would let
        // the test pass without the setter.
        FrameRate.Target = 0;
        using var scene = new EffectScene(s => EffectBuilder.BuildFrameSetter(s));

        Assert.Equal(60, FrameRate.Target);
    }

    /// <summary>
    /// A registered 200 × 100 divided by 2 gives 100 × 50. An unregistered sprite counts as 128 ×
    /// 128, and a divisor of 0 leaves the natural size undivided.
    /// </summary>
    [Theory]
    [InlineData("money", 200f, 100f, 2f, 100f, 50f)]
    [InlineData("unknown-icon", 0f, 0f, 1.5f, 128f / 1.5f, 128f / 1.5f)]
    [InlineData("gem", 90f, 60f, 0f, 90f, 60f)]
    public void An_icon_takes_its_natural_size_divided(string sprite, float width, float height, float divided, float expectedWidth, float expectedHeight)
    {
        // A run starts with no sizes known; the host registers them as it loads its icons.
        using var scene = new EffectScene(_ => { });
        // A width of 0 marks the row whose sprite must stay unregistered.
        if (width > 0f)
        {
            SpriteSizes.Register(sprite, new Vector2(width, height));
        }

        var image = scene.Scene.CreateObject("Icon").AddComponent<Image>();
        image.Sprite = sprite;
        // An odd size that no row expects, so an image left untouched fails the test.
        image.SizeDelta = new Vector2(7f, 7f);

        image.ChangeImageSize(image, divided);

        Assert.Equal(expectedWidth, image.SizeDelta.X, 3);
        Assert.Equal(expectedHeight, image.SizeDelta.Y, 3);
    }
}

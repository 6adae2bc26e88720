/*
 * Checks the tween helpers called on texts, images, canvas groups, lights, sliders and transforms,
 * and the TypedText functions that cut a string into shown letters. The tests that need a scene
 * build their objects in the callback given to EngineHarness, start tweens, advance time by equal
 * frames and then read the component. That callback fills the captured locals, so they hold null
 * until the harness is constructed. The prefix theory works on plain strings and needs no harness.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Tweening;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// TweenManager.ActiveCount is read as a global count.
/// </summary>
[Collection("Scene")]
public sealed class TweenShortcutTests
{
    [Fact]
    public void Typing_shows_one_more_letter_for_each_share_of_the_duration()
    {
        Text text = null!;
        using var h = new EngineHarness(s => text = s.CreateObject("text").AddComponent<Text>());
        text.Content = "old";
        var seen = new List<string>();
        // Five letters over 1 s give one letter per 0.2 s frame. The callback runs after the
        // frame's text is set, so the first entry is "H" and "old" is not recorded.
        text.TweenTyping("Hello", 1f).OnUpdate(() => seen.Add(text.Content));

        h.Frames(5, 0.2f);

        Assert.Equal(["H", "He", "Hel", "Hell", "Hello"], seen);
    }

    /// <summary>
    /// The index into prefixes is the number of letters shown, so the array is one longer than the
    /// letter count. A tag costs no letter and comes with the next one, or with the last letter
    /// when it ends the text; a sprite counts as a letter. With rich text off, "&lt;b&gt;x" is four
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> <sprite=1>!", true, new[] { "", "<b>H", "<b>Hi", "<b>Hi</b> ", "<b>Hi</b> <sprite=1>", "<b>Hi</b> <sprite=1>!" })]
    [InlineData("<#FF0000>ab</color>", true, new[] { "", "<#FF0000>a", "<#FF0000>ab</color>" })]
    [InlineData("<b>x", false, new[] { "", "<", "<b", "<b>", "<b>x" })]
    [InlineData("a < b >", true, new[] { "", "a", "a ", "a <", "a < ", "a < b", "a < b ", "a < b >" })]
    [InlineData("e\U0001F600!", true, new[] { "", "e", "e\U0001F600", "e\U0001F600!" })]
    public void Typed_text_keeps_markup_tags_and_surrogate_pairs_whole(string content, bool richText, string[] prefixes)
    {
        Assert.Equal(prefixes.Length - 1, TypedText.CountLetters(content, richText));
        for (var n = 0; n < prefixes.Length; n++)
        {
            Assert.Equal(prefixes[n], TypedText.Prefix(content, n, richText));
        }
    }

    [Fact]
    public void Fades_change_only_the_alpha()
    {
        Image image = null!;
        CanvasGroup group = null!;
        Text text = null!;
        using var h = new EngineHarness(s =>
        {
            var obj = s.CreateObject("ui");
            image = obj.AddComponent<Image>();
            group = obj.AddComponent<CanvasGroup>();
            text = s.CreateObject("label").AddComponent<Text>();
        });
        image.Color = Color.FromHex("#336699");
        text.Color = Color.FromHex("#102030");
        // Linear easing makes the halfway values plain: the image goes from 1 to 0.5, the group
        // from 1 to 0.75. The text keeps the default curve, so it is checked only at the end.
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        text.TweenFade(0.2f, 1f);

        h.Frames(5, 0.1f);
        Assert.Equal(Color.FromHex("#336699").WithAlpha(0.5f), image.Color);
        Assert.Equal(0.75f, group.Alpha, 5);

        h.Frames(5, 0.1f);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(Color.FromHex("#102030").WithAlpha(0.2f), text.Color);
    }

    [Fact]
    public void Widget_light_and_slider_tweens_reach_their_targets_and_belong_to_their_component()
    {
        Image bar = null!;
        Light lamp = null!;
        Slider slider = null!;
        using var h = new EngineHarness(s =>
        {
            bar = s.CreateObject("bar").AddComponent<Image>();
            lamp = s.CreateObject("lamp").AddComponent<Light>();
            slider = s.CreateObject("slider").AddComponent<Slider>();
        });
        bar.FillAmount = 0f;
        bar.AnchoredPosition = new Vector2(10f, 20f);
        bar.TweenFill(1f, 0.5f);
        var y = bar.TweenAnchoredY(321f, 0.5f);
        var intensity = lamp.TweenIntensity(0.2f, 0.5f);
        slider.TweenValue(0.8f, 0.5f);

        h.Frames(5, 0.1f);

        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(new Vector2(10f, 321f), bar.AnchoredPosition);
        Assert.Equal(0.2f, lamp.Intensity);
        Assert.Equal(0.8f, slider.Value);
        // The returned tween is owned by the component itself, so it can be killed through that
        // component.
        Assert.Same(bar, y.Owner);
        Assert.Same(lamp, intensity.Owner);
    }

    [Fact]
    public void Transform_tweens_move_turn_and_scale_the_object()
    {
        SceneObject parent = null!, obj = null!;
        using var h = new EngineHarness(s =>
        {
            parent = s.CreateObject("parent");
            obj = parent.CreateChild("obj");
        });
        // The parent's offset tells world from local space: world (0, 2, 0) under a parent at x =
        // 10 must come out as local (-10, 2, 0).
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.TweenPosition(new Vector3(0f, 2f, 0f), 0.5f);
        obj.Transform.TweenScale(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutBack);
        obj.Transform.TweenLocalRotation(new Vector3(0f, 0f, 90f), 0.5f);

        h.Frames(5, 0.1f);

        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), obj.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(-10f, 2f, 0f), obj.Transform.LocalPosition) < 1e-5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.LocalScale);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(obj, obj.Transform.Owner);
        // Finished tweens must also leave the manager, not merely stop moving.
        Assert.Equal(0, TweenManager.ActiveCount);
    }
}

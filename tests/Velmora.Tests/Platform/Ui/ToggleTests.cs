/*
 * Checks that a toggle keeps its state, its check mark and its change event in step, whether it is
 * changed by pointer, by a direct click or from code. Each test adds one toggle to a fresh canvas.
 * Apart from the check mark's replacement no frames are run, so the state and the mark have to
 * change within the call itself.
 */
using System.Numerics;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Ui;

[Collection("Scene")]
public sealed class ToggleTests
{
    private static readonly Vector2 Center = new(200f, 200f);

    [Fact]
    public void A_click_flips_the_state_shows_the_check_mark_and_reports_the_new_value()
    {
        using var ui = new UiHarness();
        var toggle = ui.Add<Toggle>("Sound", Center, new Vector2(80f, 80f));
        var seen = new List<bool>();
        // The event carries the new value, so the recorded list shows both the number of reports
        // and their order.
        toggle.OnValueChanged += seen.Add;
        var mark = toggle.Checkmark!;
        Assert.False(mark.GameObject.ActiveSelf);

        ui.Tap(Center);
        Assert.True(toggle.IsOn);
        Assert.True(mark.GameObject.ActiveSelf);

        toggle.Click();
        Assert.False(toggle.IsOn);
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Setting_without_notify_and_setting_the_same_value_raise_nothing()
    {
        using var ui = new UiHarness();
        var toggle = ui.Add<Toggle>("Music", Center, new Vector2(80f, 80f));
        var raised = 0;
        toggle.OnValueChanged += _ => raised++;

        // The order matters: this call has to take effect first, so that the assignment after it
        // sets a value the toggle already has. Had it been ignored, the assignment would raise the
        // event.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;

        Assert.Equal(0, raised);
        Assert.True(toggle.Checkmark!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_release_outside_or_a_toggle_that_is_not_interactive_keeps_the_state()
    {
        using var ui = new UiHarness();
        var toggle = ui.Add<Toggle>("Consent", Center, new Vector2(80f, 80f));
        var group = ui.Root.AddComponent<CanvasGroup>();

        ui.Down(Center);
        // The toggle spans x 160 to 240 and the release comes at 500, so the press is abandoned.
        ui.Up(Center + new Vector2(300f, 0f));
        Assert.False(toggle.IsOn);

        group.Interactable = false;
        ui.Tap(Center);
        toggle.Click();
        Assert.False(toggle.IsOn);

        // The group is enabled again so that the toggle's own flag is what blocks the last click.
        group.Interactable = true;
        toggle.Interactable = false;
        toggle.Click();
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_check_mark_handed_over_replaces_the_default_and_follows_the_state()
    {
        using var ui = new UiHarness();
        var toggle = ui.Add<Toggle>("Vibration", Center, new Vector2(80f, 80f));
        var old = toggle.Checkmark!;
        var tick = toggle.GameObject.CreateChild("Tick").AddComponent<Image>();

        toggle.Checkmark = tick;
        // A frame passes before the old mark is checked, so the test does not depend on its
        // destruction being immediate.
        ui.Frames(1);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.False(tick.GameObject.ActiveSelf);

        toggle.IsOn = true;
        Assert.True(tick.GameObject.ActiveSelf);
    }
}

/*
 * Checks the notifications of the heads-up display, first as composed markup and then as pills
 * sliding in a small scene. The area owns a fixed set of three pills; Show gives the data to the
 * first free one and drops it when none is free. A pill is busy for about 2.5 s: 0.5 sliding in,
 * 1.5 staying, 0.5 sliding out. The later tests hide the parent panel to see what becomes of pills
 * caught midway.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

public sealed class NotificationTextTests
{
    /// <summary>
    /// The Warning rows pass a count that must not appear, and a null message must compose to an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(InGameNotificationType.Income, "Parking", "25", "Parking <sprite=0>  <#577943><b>25")]
    [InlineData(InGameNotificationType.Spend, "Salaries", "1500", "Salaries <sprite=0>  <#CA0000><b>1500")]
    [InlineData(InGameNotificationType.Gold, "Rich client!", "50", "Rich client! <#A67C00>50")]
    [InlineData(InGameNotificationType.Warning, "Not enough money", "99", "Not enough money")]
    [InlineData(InGameNotificationType.Warning, null, "99", "")]
    public void Each_kind_shows_its_message_and_count_in_its_own_markup(InGameNotificationType type, string? message, string count, string expected) =>
        Assert.Equal(expected, InGameNotificationItem.Compose(new InGameNotificationData(message, count, type)));
}

[Collection("Scene")]
public sealed class NotificationTests : IDisposable
{
    private readonly HudScene _hud;
    private SceneObject _hudPanel = null!;
    private InGameNatifications _area = null!;

    public NotificationTests()
    {
        _hud = new HudScene(scene =>
        {
            var canvas = scene.CreateObject("HudCanvas").AddComponent<Canvas>();
            // The area is built on this panel, so switching the panel off hides the area as a
            // player would see it.
            _hudPanel = canvas.GameObject.CreateChild("MainUI");
            _hudPanel.AddComponent<Widget>().Stretch();
            _area = HudBuilder.BuildNotifications(_hudPanel);
        });
    }

    public void Dispose() => _hud.Dispose();

    private InGameNotificationItem Item(int i) => _area.Notifications[i];

    private static InGameNotificationData Income(string count) => new("Income", count, InGameNotificationType.Income);

    [Fact]
    public void Notifications_take_the_first_free_pills_in_order_and_one_more_than_there_are_is_dropped()
    {
        // One more than the three pills, all in the same frame, so none has time to become free.
        for (var i = 1; i <= 4; i++)
        {
            _area.Show(Income(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.Equal(3, _area.Notifications.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Item(i).IsBusy);
            // Pill 0 holds "1", pill 1 holds "2" and so on, which proves the order.
            Assert.EndsWith("<b>" + (i + 1), Item(i).Content, StringComparison.Ordinal);
        }

        // Longer than the 2.5 s life of a pill; a queued fourth notification would have shown up
        // by now.
        _hud.Seconds(3f);
        Assert.All(_area.Notifications, n => Assert.False(n.IsBusy));
        Assert.DoesNotContain(_area.Notifications, n => n.Content.EndsWith("<b>4", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pill_freed_first_is_the_next_one_taken()
    {
        _area.Show(Income("A"));
        _hud.Seconds(1f);
        _area.Show(Income("B"));
        // A is now 2.7 s old and gone, while B, at 1.7 s, is still staying.
        _hud.Seconds(1.7f);
        Assert.False(Item(0).IsBusy);
        Assert.True(Item(1).IsBusy);

        _area.Show(Income("C"));

        Assert.True(Item(0).IsBusy);
        Assert.EndsWith("C", Item(0).Content, StringComparison.Ordinal);
        // The freed pill 0 comes before the unused pill 2, as the search starts from the first.
        Assert.False(Item(2).IsBusy);
    }

    [Fact]
    public void A_pill_slides_in_in_half_a_second_stays_a_second_and_a_half_and_slides_out_in_half_a_second()
    {
        var item = Item(0);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(InGameNotificationItem.HiddenX, item.X);

        _area.Show(new InGameNotificationData("Salary soon", null, InGameNotificationType.Warning));
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal("Salary soon", item.Content);
        _hud.Seconds(0.25f);
        // Halfway through the slide; the extra 80 allows the easing to overshoot the resting
        // place.
        Assert.InRange(item.X, 0f, InGameNotificationItem.ShownX + 80f);

        _hud.Seconds(0.25f);
        Assert.Equal(InGameNotificationItem.ShownX, item.X);
        // 1.95 s in all, just before the stay ends at 2 s.
        _hud.Seconds(1.45f);
        Assert.Equal(InGameNotificationItem.ShownX, item.X);
        Assert.True(item.IsBusy);

        // In-back easing first pulls the pill a little further in, then throws it out.
        _hud.Seconds(0.15f);
        Assert.True(item.X > InGameNotificationItem.ShownX);
        // 2.45 s in all: nearly off the left edge, but not yet free.
        _hud.Seconds(0.35f);
        Assert.True(item.X < 0f);
        Assert.True(item.IsBusy);

        // Two frames carry the clock past 2.5 s, where the pill is reset and hidden.
        _hud.Frames(2);
        Assert.Equal(InGameNotificationItem.HiddenX, item.X);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.IsBusy);
    }

    [Fact]
    public void A_notification_while_the_area_is_hidden_is_ignored()
    {
        _hudPanel.SetActive(false);

        _area.Show(Income("10"));

        _hudPanel.SetActive(true);
        Assert.All(_area.Notifications, n => Assert.False(n.IsBusy));
    }

    [Fact]
    public void Pills_caught_by_a_hidden_area_are_hidden_at_once_when_it_shows_again()
    {
        _area.Show(Income("1"));
        // Past the 0.5 s slide in, so the panel goes off during the stay.
        _hud.Seconds(1f);
        _hudPanel.SetActive(false);
        _hud.Seconds(5f);
        // The 5 s exceed the whole life, yet a pill caught in its stay is not freed while the area
        // is hidden.
        Assert.True(Item(0).IsBusy);

        _hudPanel.SetActive(true);

        Assert.False(Item(0).IsBusy);
        Assert.False(Item(0).GameObject.ActiveSelf);
        Assert.Equal(InGameNotificationItem.HiddenX, Item(0).X);
    }

    [Fact]
    public void A_pill_whose_slide_in_ends_while_it_is_hidden_is_freed_at_once()
    {
        _area.Show(Income("1"));
        // Still sliding in at 0.2 s. The slide runs on while hidden and ends at 0.5 s, and the
        // pill is freed there without waiting for the area to show.
        _hud.Seconds(0.2f);
        _hudPanel.SetActive(false);
        _hud.Seconds(0.4f);

        Assert.False(Item(0).IsBusy);
        Assert.Equal(InGameNotificationItem.HiddenX, Item(0).X);
    }

    [Fact]
    public void The_pills_sit_under_the_money_counter_at_the_left_edge_and_never_take_the_pointer()
    {
        _area.Show(Income("1"));
        _hud.Seconds(1f);
        var rect = ((Widget)Item(0).GameObject.GetComponent<Image>()!).CanvasRect;
        var canvas = _hudPanel.GetComponentInParent<Canvas>()!;

        Assert.Equal(0f, rect.X, 3);
        // Canvas Y grows upwards, so the top edge of the pill must lie at least 120 units below
        // the top of the canvas.
        Assert.True(rect.Y + rect.Height <= canvas.Size.Y - 120f);
        var k = canvas.ScaleFactor;
        // Canvas units times the scale factor give pixels, and Y is flipped because the pointer
        // counts from the top: at scale 1, a centre at 500 on a 720 screen becomes 220.
        var pixel = new System.Numerics.Vector2(rect.Center.X * k, Screen.Height - rect.Center.Y * k);
        Assert.False(PointerInput.IsOverUi(pixel));
    }
}

/*
 * Drives a drop-down through a UiHarness, partly with simulated taps and partly by calling Click
 * directly. It checks the chosen value and its caption, how the option list opens, closes and is
 * placed, and which widget receives a tap while the list is open. Make builds the harness and the
 * widget together, and each test then takes over disposal of the harness. Positions are in canvas
 * units with Y growing upwards, so a rectangle's Y is its lower edge.
 */
using System.Numerics;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Ui;

[Collection("Scene")]
public sealed class DropdownTests
{
    private static readonly string[] Languages = ["English", "Deutsch", "Français", "Русский"];

    /// <summary>
    /// Puts a 300 by 60 drop-down at the given centre. The first four options are the language
    /// names and further ones are numbered by index, so 30 options end with "Option 29". The caller
    /// must dispose the returned harness.
    /// </summary>
    private static (UiHarness Ui, Dropdown Dropdown) Make(Vector2 center, int optionCount = 4)
    {
        var ui = new UiHarness();
        var dropdown = ui.Add<Dropdown>("Language", center, new Vector2(300f, 60f));
        var options = new List<string>();
        for (var i = 0; i < optionCount; i++)
        {
            options.Add(i < Languages.Length ? Languages[i] : "Option " + i);
        }

        dropdown.SetOptions(options);
        return (ui, dropdown);
    }

    private static Vector2 CenterOf(Widget widget) => widget.CanvasRect.Center;

    [Fact]
    public void The_value_is_kept_to_the_options_and_shown_in_the_caption()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 500f));
        // A deconstructed tuple cannot be declared with using, so a second variable ties the
        // harness to the end of the test.
        using var scope = ui;
        var seen = new List<int>();
        dropdown.OnValueChanged += seen.Add;

        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 99;
        dropdown.SetValueWithoutNotify(0);
        dropdown.Value = -5;

        // Setting 2 again raises nothing, 99 is cut to the last index 3, and SetValueWithoutNotify
        // is silent. -5 then becomes 0, which is already the value, so it is not reported either.
        Assert.Equal([2, 3], seen);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("English", dropdown.CaptionText!.Content);

        dropdown.ClearOptions();
        Assert.Equal(string.Empty, dropdown.SelectedText);
        // With no options left there is nothing to list, so the click must not open it.
        dropdown.Click();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_click_opens_the_list_over_every_canvas_below_the_drop_down_with_the_choice_marked()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 500f));
        using var scope = ui;
        var top = ui.Engine.ActiveScene!.CreateObject("Windows").AddComponent<Canvas>();
        // Another canvas with a high order, to show that the list's own canvas still sorts last,
        // which is on top.
        top.SortOrder = 500;
        dropdown.Value = 1;

        ui.Tap(CenterOf(dropdown));

        Assert.True(dropdown.IsExpanded);
        Assert.Equal(Dropdown.ListSortOrder, Canvas.All[^1].SortOrder);
        Assert.Equal(4, dropdown.OptionButtons.Count);
        Assert.Equal(dropdown.SelectedItemColor, dropdown.OptionButtons[1].Color);
        Assert.Equal(dropdown.ItemColor, dropdown.OptionButtons[0].Color);
        var list = dropdown.List!.CanvasRect;
        var own = dropdown.CanvasRect;
        // The list's top edge must meet the drop-down's bottom edge.
        Assert.Equal(own.Y, list.Y + list.Height, 3);
        Assert.Equal(own.X, list.X, 3);
    }

    [Fact]
    public void Choosing_an_option_closes_the_list_and_reports_the_choice()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 500f));
        using var scope = ui;
        var seen = new List<int>();
        dropdown.OnValueChanged += seen.Add;
        ui.Tap(CenterOf(dropdown));
        // Fetched while the list is open, so the same button can be checked for destruction once
        // the list has closed.
        var third = dropdown.OptionButtons[2];

        ui.Tap(CenterOf(third));
        ui.Frames(1);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], seen);
        Assert.Equal("Français", dropdown.CaptionText!.Content);
        Assert.True(third.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_click_outside_closes_the_list_without_a_choice_and_never_reaches_the_widget_below()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 500f));
        using var scope = ui;
        var below = ui.Add<Button>("Play", new Vector2(150f, 150f), new Vector2(200f, 80f));
        var clicks = 0;
        below.OnClick += () => clicks++;
        var changes = 0;
        dropdown.OnValueChanged += _ => changes++;
        ui.Tap(CenterOf(dropdown));

        // This tap lands on the Play button but only closes the list. The same tap repeated below
        // does reach the button, which proves that the open list had swallowed the first.
        ui.Tap(new Vector2(150f, 150f));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, changes);
        ui.Tap(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_second_click_on_the_drop_down_or_disabling_it_closes_the_list()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 500f));
        using var scope = ui;
        dropdown.Click();
        dropdown.Click();
        Assert.False(dropdown.IsExpanded);

        dropdown.Click();
        dropdown.GameObject.SetActive(false);
        Assert.False(dropdown.IsExpanded);
        // The list's canvas must be gone at once, since no frame runs after the deactivation.
        Assert.DoesNotContain(Canvas.All, c => c.SortOrder == Dropdown.ListSortOrder);
    }

    [Fact]
    public void A_long_list_scrolls_and_opens_at_the_chosen_option()
    {
        var (ui, dropdown) = Make(new Vector2(640f, 600f), optionCount: 30);
        using var scope = ui;
        // Index 20 lies well beyond what fits into MaxListHeight, so the list has to open already
        // scrolled.
        dropdown.Value = 20;

        dropdown.Click();

        var list = dropdown.List!;
        Assert.Equal(dropdown.MaxListHeight, list.CanvasRect.Height, 3);
        var chosen = dropdown.OptionButtons[20].CanvasRect;
        var view = list.CanvasRect;
        Assert.InRange(chosen.Center.Y, view.Y, view.Y + view.Height);
        var hidden = dropdown.OptionButtons[0].CanvasRect.Center;
        Assert.False(view.Contains(hidden));
        // Option 0 still has a rectangle, but it is scrolled out of the view. A pointer at that
        // spot must not hit it through the clipping.
        Assert.NotEqual(dropdown.OptionButtons[0], PointerInput.HitTest(UiHarness.Pixel(hidden), out _, out _));
    }

    [Fact]
    public void Near_the_bottom_of_the_screen_the_list_opens_upwards()
    {
        // The drop-down spans 30 to 90 vertically, which leaves just 30 units beneath it. The list
        // therefore stands on its top edge at 90.
        var (ui, dropdown) = Make(new Vector2(640f, 60f));
        using var scope = ui;

        dropdown.Click();

        var list = dropdown.List!.CanvasRect;
        var own = dropdown.CanvasRect;
        Assert.Equal(own.Y + own.Height, list.Y, 3);
    }
}

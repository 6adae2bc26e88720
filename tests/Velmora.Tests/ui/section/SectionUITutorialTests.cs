/*
 * Runs the section window with the start tutorial unfinished, so the tutorial's restrictions are
 * what decides each result. The tests act through the window or its staff panel, then read both
 * the window state and the stored record, since a refused purchase must leave no trace in either.
 * Both touch static state, an input flag and an event, and each restores it in a finally block.
 */
using Velmora.Layout;
using Velmora.Ui.Section;
using static Velmora.Tests.Ui.Section.SectionWorld;

namespace Velmora.Tests.Ui.Section;

/// <summary>The section window while the start tutorial runs.</summary>
[Collection("Scene")]
public sealed class SectionUITutorialTests : IDisposable
{
    /// <summary>
    /// The flag is saved before the scene loads, so the scene comes up with the tutorial pending.
    /// xUnit creates a new instance of the class per test, which gives each test its own world.
    /// </summary>
    private readonly SectionWorld _world = new(tutorialCompleted: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Nothing_can_be_bought_and_the_close_button_keeps_the_window_open()
    {
        _world.SetMoney(5000);
        _world.Open(SectorType.Kitchen);
        _world.Window.Sections[4].BuyUpgrade();
        // Cleared here so that the empty list asserted below speaks only for the window's own
        // purchase call.
        _world.Audio.Sounds.Clear();

        _world.Window.BuyUpgrade();
        Assert.Equal(5000, Velmora.Resources.GetMoneyCount());
        Assert.Equal((false, 0), (StoredItem(SectorType.Kitchen, 4).IsBuyed, StoredItem(SectorType.Kitchen, 4).UpgradeCount));
        Assert.Empty(_world.Audio.Sounds);

        _world.Window.CloseOnButton();
        Assert.True(_world.Window.IsOpen);

        // Esc is the close button too.
        Velmora.Platform.Input.InputState.EscapePressed = true;
        // The key state is static, so a press left set after a failure would reach later tests.
        try
        {
            _world.Game.Frames(1);
        }
        finally
        {
            Velmora.Platform.Input.InputState.Reset();
        }

        Assert.True(_world.Window.IsOpen);
    }

    [Fact]
    public void The_staff_tab_keeps_the_items_tab_shut_until_a_hire_which_closes_the_window()
    {
        // A counter rather than a flag, so that a second raise for one click would fail the test.
        var staffPanelOpened = 0;
        void OnStaffPanel() => staffPanelOpened++;
        SectionStaffManagment.OnOpenStaffPanel += OnStaffPanel;
        try
        {
            _world.SetMoney(5000);
            _world.Open(SectorType.Kitchen);
            _world.Staff.StaffTabButton!.Click();
            Assert.Equal(1, staffPanelOpened);
            Assert.True(_world.Staff.IsBlockOpenInteriorPanel);

            _world.Staff.InteriorTabButton!.Click();
            Assert.Equal((true, false), (_world.Staff.IsStaffPanelOpen, _world.Staff.IsInteriorPanelOpen));

            // Counted before the click because the assertion is about one more cook, whatever
            // number the record starts with.
            var hired = RestourantUtility.CountHired(Record(), StaffType.Cook);
            _world.Staff.StaffItem!.HireButton!.Click();
            Assert.Equal(hired + 1, RestourantUtility.CountHired(Record(), StaffType.Cook));
            Assert.False(_world.Window.IsOpen);
            Assert.False(_world.Staff.IsBlockOpenInteriorPanel);

            // The next opening starts on the items again.
            _world.Open(SectorType.Admin);
            Assert.True(_world.Staff.IsInteriorPanelOpen);
        }
        finally
        {
            SectionStaffManagment.OnOpenStaffPanel -= OnStaffPanel;
        }
    }
}

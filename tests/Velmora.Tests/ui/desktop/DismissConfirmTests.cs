/*
 * Checks that dismissing a worker from the office's staff tab asks first, and that a stored choice
 * can skip the question. The constructor loads a game, opens the staff tab through its button,
 * keeps the waiters' row and hires two waiters, so the counts start at 2. Tests call Fire on the
 * row, answer through DismissConfirm.Current or the Esc key, and read the hire count.
 */
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Desktop;
using Velmora.Ui.Managment;
using Velmora.Ui.Staff;

namespace Velmora.Tests.Ui.Desktop;

[Collection("Scene")]
public sealed class DismissConfirmTests : IDisposable
{
    private readonly GameHarness _game;
    /// <summary>
    /// Held here as well as in the harness, so that tests can look at the stored choice or damage
    /// it directly.
    /// </summary>
    private readonly MemoryPreferences _store = new();
    private readonly ManagmentUI _office;
    private readonly StaffManagerItem _row;

    public DismissConfirmTests()
    {
        _game = new GameHarness(_store);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(2);
        InputState.Reset();
        _office = _game.Find<ManagmentUI>();
        _row = OpenStaffTab(_game, _office);
        StaffUtility.Hire(StaffType.Waiter);
        StaffUtility.Hire(StaffType.Waiter);
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    // The office's staff tab, and its waiters' row.
    private static StaffManagerItem OpenStaffTab(GameHarness game, ManagmentUI office)
    {
        office.Open();
        office.Switches[1].GameObject.GetComponent<Velmora.Platform.Ui.Button>()!.Click();
        // The frame after the click gives the tab time to open before its rows are searched for
        // the waiters'.
        game.Frames(1);
        return office.Switches[1].Container!.GetComponent<StaffManagment>()!.Items.First(r => r.Data?.Type == StaffType.Waiter);
    }

    private static int Waiters => StaffUtility.GetHireCount(StaffType.Waiter);

    [Fact]
    public void A_dismissal_asks_first_and_keep_or_esc_keeps_the_worker_and_the_window()
    {
        _row.Fire();
        Assert.True(DismissConfirm.IsAsking);
        Assert.Equal(2, Waiters);
        DismissConfirm.Current!.Cancel();
        Assert.False(DismissConfirm.IsAsking);
        Assert.Equal(2, Waiters);

        _row.Fire();
        InputState.EscapePressed = true;
        // The office is open beneath the question, so one Esc press could close both; it must be
        // used up by the question.
        _game.Frames(1);
        InputState.Reset();
        Assert.False(DismissConfirm.IsAsking);
        Assert.True(_office.IsOpen, "Esc answered the question, not the window under it");
        Assert.Equal(2, Waiters);

        _row.Fire();
        DismissConfirm.Current!.Confirm();
        Assert.Equal(1, Waiters);
        Assert.True(_office.IsOpen);
    }

    [Fact]
    public void Dont_ask_again_is_kept_and_later_dismissals_go_at_once_even_after_a_restart()
    {
        _row.Fire();
        DismissConfirm.Current!.DontAskToggle!.IsOn = true;
        // Confirm comes after the toggle is set, so this one answer both dismisses a waiter and
        // stores the choice.
        DismissConfirm.Current.Confirm();
        Assert.Equal(1, Waiters);
        Assert.True(_store.HasKey(SaveKeys.DismissWithoutAsking));
        Assert.True(LoadData.Instance.LoadDismissWithoutAsking());

        // Loading the scene again over the same store plays the part of a restart. The old row
        // belongs to the earlier scene, so the office and its row are looked up anew.
        _game.LoadGameScene();
        _game.Frames(2);
        var row = OpenStaffTab(_game, _game.Find<ManagmentUI>());
        row.Fire();
        Assert.False(DismissConfirm.IsAsking);
        Assert.Equal(0, Waiters);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("")]
    public void A_damaged_stored_choice_asks_as_before(string stored)
    {
        _store.SetString(SaveKeys.DismissWithoutAsking, stored);
        // A stored value that does not read as a valid choice must lead to the question, with both
        // waiters kept, rather than to a silent dismissal.
        _row.Fire();
        Assert.True(DismissConfirm.IsAsking);
        Assert.Equal(2, Waiters);
    }
}

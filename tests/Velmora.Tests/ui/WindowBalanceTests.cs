/*
 * Opens three selling windows at three screen sizes and checks that each card carries a balance
 * for the currency that window spends and for no other. The constructor starts a game on in-memory
 * preferences, with the tutorial stored as done before the scene loads, and closes whatever is
 * open by then. The test then takes the windows one at a time: open, compare the labels with
 * Resources, measure the layout, change the amounts, compare again, close. The screen size is
 * shared static state, so Dispose sets it back before the harness goes.
 */
using Velmora.Bonuses;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Ui.Managment;
using Velmora.Ui.Staff;

namespace Velmora.Tests.Ui;

/// <summary>Every window that sells shows, on its card, the balance it spends, kept current while open.</summary>
[Collection("Scene")]
public sealed class WindowBalanceTests : IDisposable
{
    private readonly GameHarness _game;

    public WindowBalanceTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(3);
        CloseAll();
    }

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        _game.Dispose();
    }

    private void CloseAll()
    {
        // The search takes in inactive objects as well, and the IsOpen check keeps Close from
        // being called on windows that are already shut.
        foreach (var window in _game.Scene.FindAll<Window>(includeInactive: true))
        {
            if (window.IsOpen)
            {
                window.Close();
            }
        }

        _game.Frames(1);
    }

    /// <summary>
    /// On each axis the shared length is the smaller far edge minus the larger near edge, which is
    /// negative when the rectangles are apart. Both lengths must exceed half a pixel: X spans 0 to
    /// 100 and 99.7 to 150 share 0.3 and do not count, while 0 to 100 and 90 to 150 share 10 and
    /// do, if Y shares enough too.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_management_window_and_the_gem_offers_show_the_balance_they_spend_clear_of_their_title_and_close_button(int width, int height)
    {
        Screen.SetSize(width, height);
        _game.Frames(2);
        // The flags work both ways: true demands the label, false demands that it is absent, so
        // ManagmentUI must show money and no gems.
        var windows = new (Window Window, bool Money, bool Gems)[]
        {
            (_game.Find<ManagmentUI>(), true, false),
            (_game.Find<DismissedStaffWindow>(), false, true),
            (_game.Find<ReachClientWindow>(), false, true),
        };

        foreach (var (window, money, gems) in windows)
        {
            var name = window.GetType().Name;
            window.Open();
            _game.Frames(2);
            var balance = window.GameObject.GetComponentInChildren<WindowBalance>();
            Assert.True(balance is not null, $"{name} shows no balance");
            Assert.True(balance.IsActiveAndEnabled, name);
            Assert.Equal(money, balance.MoneyText is not null);
            Assert.Equal(gems, balance.GemText is not null);

            var shown = new List<Text>();
            if (balance.MoneyText is { } m)
            {
                // Invariant formatting puts in no group separators, so an amount of 12500 has to
                // read "12500".
                Assert.Equal(Resources.GetMoneyCount().ToString(System.Globalization.CultureInfo.InvariantCulture), m.Content);
                shown.Add(m);
            }

            if (balance.GemText is { } g)
            {
                Assert.Equal(Resources.GetGemCount().ToString(System.Globalization.CultureInfo.InvariantCulture), g.Content);
                shown.Add(g);
            }

            // On screen, and clear of the title ribbon and the close button of its card.
            var card = balance.GameObject.Parent!;
            var header = card.FindChild("Header")!.GetComponent<Widget>()!.ScreenRect;
            var close = card.FindChild("Close")!.GetComponent<Widget>()!.ScreenRect;
            foreach (var text in shown)
            {
                Assert.True(text.GameObject.ActiveInHierarchy, name);
                // The text's parent is measured rather than the text itself, so the whole pill has
                // to fit on the screen and stay clear.
                var pill = text.GameObject.Parent!.GetComponent<Widget>()!.ScreenRect;
                Assert.True(pill.X >= 0f && pill.Y >= 0f && pill.X + pill.Width <= width && pill.Y + pill.Height <= height, $"{name} at {width}x{height}: {pill}");
                Assert.False(Overlaps(pill, header), $"{name}: balance {pill} under the title {header}");
                Assert.False(Overlaps(pill, close), $"{name}: balance {pill} under the close button {close}");
            }

            // Spending and earning while it is open show at once.
            Resources.IncreaseMoney(123);
            Resources.IncreaseGem(2);
            // The label gets a single frame to catch up. The expected amounts are read again
            // because the additions stay in Resources and carry over to the next window in the
            // loop.
            _game.Frames(1);
            if (balance.MoneyText is { } m2)
            {
                Assert.Equal(Resources.GetMoneyCount().ToString(System.Globalization.CultureInfo.InvariantCulture), m2.Content);
            }

            if (balance.GemText is { } g2)
            {
                Assert.Equal(Resources.GetGemCount().ToString(System.Globalization.CultureInfo.InvariantCulture), g2.Content);
            }

            window.Close();
            _game.Frames(1);
        }
    }
}

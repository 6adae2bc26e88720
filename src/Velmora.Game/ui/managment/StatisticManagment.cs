/*
 * Gathers the figures of the statistics tab and writes them into its text widgets. Refresh does
 * all the work, reading the saved data, Resources, the restaurant controller and the missions
 * source; it runs when the tab is enabled, on Relocalize, and when the missions source is replaced
 * on an active tab. No money or time event is listened to here, so an open tab keeps its figures
 * until Refresh runs again.
 */
using System.Globalization;
using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Managment;

/// <summary>The statistics tab; its figures are read afresh every time the tab is shown.</summary>
public sealed class StatisticManagment : Component, Settings.IRelocalizable
{
    public const string DayLocKey = "day";

    // The first day reads "1 day", not "1 days".
    public const string OneDayLocKey = "day_one";
    public const string ReduceHourLocKey = "reduce_hour";
    public const string ReduceMinuteLocKey = "reduce_minute";

    /// <summary>
    /// Built without a block count, so the total grows with the blocks reached: block index 2 with
    /// one mission done reads 7/9.
    /// </summary>
    private IMissionsProgress _missionsManager = new StoredMissionsProgress();
    private Text? _timeInGameT;
    private Text? _restaurantLevelT;
    private Text? _restaurantOpenTimeT;
    private Text? _allIncomeT;
    private Text? _allSpentT;
    private Text? _currentQuestsCompleteT;
    private string _hourLoc = ReduceHourLocKey;
    private string _minuteLoc = ReduceMinuteLocKey;

    protected override bool WantsFrames => false;

    public void Configure(Text timeInGame, Text restaurantLevel, Text restaurantOpenTime, Text allIncome, Text allSpent, Text currentQuestsComplete)
    {
        _timeInGameT = timeInGame;
        _restaurantLevelT = restaurantLevel;
        _restaurantOpenTimeT = restaurantOpenTime;
        _allIncomeT = allIncome;
        _allSpentT = allSpent;
        _currentQuestsCompleteT = currentQuestsComplete;
    }

    /// <summary>Where the missions' counts come from; the stored missions record until the missions give their own.</summary>
    public void SetMissionsManager(IMissionsProgress missionsManager)
    {
        ArgumentNullException.ThrowIfNull(missionsManager);
        _missionsManager = missionsManager;
        // An inactive tab can wait, since OnEnable refreshes it when it is shown.
        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Negative parts are written as 0, each on its own, and minutes are not carried into hours: 90
    /// minutes stay 90.
    /// </summary>
    public static string FormatTimeInGame(TimeData time, string hour, string minute)
    {
        ArgumentNullException.ThrowIfNull(time);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", Math.Max(0, time.Hour), hour, Math.Max(0, time.Minute), minute);
    }

    public static string FormatOpenDays(int days, string day) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", days, day);

    public static string FormatMissions(int completed, int all) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completed, all);

    public void Refresh()
    {
        _hourLoc = Localization.Get(ReduceHourLocKey);
        _minuteLoc = Localization.Get(ReduceMinuteLocKey);
        Write(_timeInGameT, FormatTimeInGame(LoadData.Instance.TimeInGame(), _hourLoc, _minuteLoc));
        Write(_restaurantLevelT, Resources.GetStarsCountDescription());
        // Read once, so the number and the choice between the two day words rest on the same
        // value.
        var days = OpenDays();
        Write(_restaurantOpenTimeT, FormatOpenDays(days, Localization.Get(days == 1 ? OneDayLocKey : DayLocKey)));
        Write(_allIncomeT, string.Format(CultureInfo.InvariantCulture, "{0}", Resources.GetTotalEarnedMoney()));
        Write(_allSpentT, string.Format(CultureInfo.InvariantCulture, "{0}", Resources.GetTotalSpentMoney()));
        Write(_currentQuestsCompleteT, FormatMissions(_missionsManager.CompletedMissionsCount(), _missionsManager.AllMissionsCount()));
    }

    protected override void OnEnable() => Refresh();

    public void Relocalize() => Refresh();

    // The restaurant controller keeps the count; without one the stored record tells.
    private static int OpenDays()
    {
        // A destroyed controller is passed over like a missing one, and the stored record answers
        // instead.
        if (DependencyLinker.RestourantControllerLink is { IsDestroyed: false } controller)
        {
            return controller.CurrentOpenDays;
        }

        // A missing record counts as day 1, and a stored 0 is raised to 1; the controller's count
        // above is returned unchanged.
        var stored = RestourantUtility.CurrentRecord()?.OpenDays ?? 1;
        return Math.Max(1, stored);
    }

    /// <summary>
    /// A widget not yet configured is skipped, so Refresh can run before Configure.
    /// </summary>
    private static void Write(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// <c>--days N</c>: a headless run of N working days that looks at the restaurant every night,
/// an hour before the staff are called to work — every table free, the lobby empty, no group let
/// in, every worker at home or on its way there, no body held on its way where it stood an hour
/// before, the guest pools within their cap — and keeps the ledger of the money: what is stored must be the start plus
/// every line (bills, fees, rewards … less salaries, purchases …) to the coin. With
/// <c>--full-house</c> the restaurant is first made whole: every sector and item bought at its top
/// level, every kind of staff hired to its limit, the start tutorial done.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    /// <summary>More frames than any day takes; a run still going past them has stopped ending its days.</summary>
    public const long FramesPerDayCap = 200_000;

    private const int CheckHour = RestourantController.GoToWorkHour - 1;
    private const float StuckDistance = 0.01f;

    private readonly HeadlessGame _game;
    private readonly RunFigures? _figures;
    private readonly int _days;
    private readonly bool _fullHouse;
    private readonly List<string> _faults = [];
    private readonly List<string> _nights = [];
    private readonly Dictionary<Mover, Vector3> _anHourBefore = [];
    private bool _prepared;
    private int _lateWorkers;
    private bool _watching;
    private MoneyLedger? _ledger;
    private GameScene? _scene;

    private SoakRun(HeadlessGame game, int days, bool fullHouse, RunFigures? figures)
    {
        _game = game;
        _figures = figures;
        _days = days;
        _fullHouse = fullHouse;
    }

    public int NightsChecked { get; private set; }

    public long FrameCap => (_days + 1) * FramesPerDayCap;

    /// <summary>The soak the options ask for, or null for an ordinary run.</summary>
    public static SoakRun? For(CommandLineOptions options, HeadlessGame game, RunFigures? figures = null) =>
        options.Days is { } days ? new SoakRun(game, days, options.FullHouse, figures) : null;

    /// <summary>After each frame; true once the last night has been looked at.</summary>
    public bool AfterFrame()
    {
        if (!_watching)
        {
            Begin();
            return false;
        }

        return NightsChecked >= _days;
    }

    // Once the game scene stands with its record: made whole if asked (and the scene built anew
    // on the whole record), then watched.
    private void Begin()
    {
        if (_game.Engine.ActiveScene is not { } scene || scene.FindFirst<RestourantController>() is null || RestourantUtility.CurrentRecord() is not { } record)
        {
            return;
        }

        if (_fullHouse && !_prepared)
        {
            _prepared = true;
            MakeWhole(record);
            SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99, IsGameTutorialStepShowed = true });
            _game.LoadGameScene();
            return;
        }

        _scene = scene;
        _watching = true;
        _ledger = new MoneyLedger(record.MoneyCount);
        MoneyLedger.Current = _ledger;
        GameTime.OnChangeHour += OnHour;
    }

    private void OnHour(int hour)
    {
        if (hour == CheckHour - 1 || hour == CheckHour)
        {
            _figures?.ExcludeThisFrame();
        }

        if (hour == CheckHour - 1)
        {
            _anHourBefore.Clear();
            foreach (var mover in Movers())
            {
                _anHourBefore[mover] = mover.Transform.Position;
            }
        }
        else if (hour == CheckHour)
        {
            CheckNight();
        }
    }

    private void CheckNight()
    {
        var scene = _scene!;
        var night = NightsChecked + 1;
        var controller = scene.FindFirst<RestourantController>()!;
        var halls = scene.FindFirst<HallsController>()!;
        var lobby = scene.FindFirst<LobbyController>()!;
        var pool = scene.FindFirst<GuestsPool>()!;
        var home = scene.FindFirst<RestaurantScene>()!.Street.HomePoint.Position;
        var faults = _faults.Count;
        void Fault(string what) => _faults.Add($"night {night}: {what}");

        if (!halls.IsAllTablesFree())
        {
            Fault("a table is still taken");
        }

        if (!lobby.IsEmptyQueue() || lobby.GroupsToCollectionPoint.Count > 0 || controller.Groups.Count > 0)
        {
            Fault($"guests are still in: {controller.Groups.Count} groups let in, {lobby.GroupsToCollectionPoint.Count} on the way to a table");
        }

        // At home, or still on the way after a long evening: nobody held anywhere else.
        var away = new List<string>();
        var staff = 0;
        var onTheWay = 0;
        foreach (var worker in Staff(scene))
        {
            staff++;
            var offset = worker.Transform.Position - home;
            var walking = worker.Mover.IsMoving || worker.Mover.IsWaitingForPath;
            if (!walking && MathF.Abs(offset.X) < 3f && MathF.Abs(offset.Z) < 3f)
            {
                continue;
            }

            if (walking)
            {
                onTheWay++;
            }
            else
            {
                away.Add($"{worker.GameObject.Name} at {worker.Transform.Position}");
            }
        }

        if (!controller.IsStaffGoHome || away.Count > 0)
        {
            Fault($"{away.Count} of {staff} workers stand neither at home nor on their way{(controller.IsStaffGoHome ? string.Empty : " (never sent home)")}: {string.Join(", ", away)}");
        }

        _lateWorkers += onTheWay;

        var stuck = new List<string>();
        foreach (var mover in Movers())
        {
            // Held on its way (a route it cannot follow, a path never answered, stopped behind
            // another body); one standing without a route by design (a rich client waiting for a
            // tap) is not stuck, and a guest left in stands in the lobby or at a table, checked above.
            var onItsWay = mover.IsMoving || mover.IsWaitingForPath || mover.IsStopped;
            if (onItsWay && _anHourBefore.TryGetValue(mover, out var before) && Vector3.Distance(before, mover.Transform.Position) < StuckDistance)
            {
                stuck.Add($"{mover.GameObject.Name} at {mover.Transform.Position}");
            }
        }

        if (stuck.Count > 0)
        {
            Fault($"{stuck.Count} bodies have stood in one place for an hour: {string.Join(", ", stuck)}");
        }

        // Pools bounded: none keeps more than its bound (the wait bars: none made past their
        // cap), and, sized for a full house, none has made an object since the first game hour.
        var pools = _figures?.Pools() ?? [];
        foreach (var (p, since) in pools)
        {
            if (!p.IsBounded)
            {
                Fault($"the {p.Name} pool keeps {p.Kept}, over its {p.Bound}");
            }

            if (since > 0 && _figures!.IsPastFirstHour)
            {
                Fault($"the {p.Name} pool made {since} since the first game hour");
            }
        }

        var poolLine = string.Join(", ", pools.Select(p => string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2} +{3}", p.Pool.Name, p.Pool.Kept, p.Pool.Bound, p.MadeSinceFirstHour)));

        CheckLedger($"night {night}");
        var record = RestourantUtility.CurrentRecord();
        _nights.Add(string.Format(
            CultureInfo.InvariantCulture,
            "night {0} (day {1}): money {2}, workers home {3} of {4}, groups active {5}, guests active {6}; pools bounded (kept/bound +made since the first game hour): {7}, {8}",
            night, record?.OpenDays ?? 0, record?.MoneyCount ?? 0, staff - onTheWay - away.Count, staff, pool.CountActiveGroups, pool.CountActiveGuests, poolLine,
            _faults.Count == faults ? "ok" : $"{_faults.Count - faults} faults"));
        NightsChecked++;
    }

    private void CheckLedger(string when)
    {
        var ledger = _ledger!;
        var stored = RestourantUtility.CurrentRecord()?.MoneyCount ?? 0;
        if (stored != ledger.Expected)
        {
            _faults.Add($"{when}: the store holds {stored} coins, the ledger {ledger.Expected} ({stored - ledger.Expected:+#;-#;0})");
        }

        if (Velmora.Resources.GetMoneyCount() != stored)
        {
            _faults.Add($"{when}: the game shows {Velmora.Resources.GetMoneyCount()} coins, the store holds {stored}");
        }

        if (ledger.Clamped != 0)
        {
            _faults.Add($"{when}: {ledger.Clamped} coins were asked for that the balance could not take or give");
        }
    }

    // Guests, passers-by and cars; staff stand still by design at night (at home, or the
    // bartenders at their bar), and the workers are looked at on their own.
    private IEnumerable<Mover> Movers()
    {
        foreach (var mover in _scene!.FindAll<Mover>())
        {
            if (mover.GameObject.ActiveInHierarchy && mover.GameObject.GetComponent<NPC>() is not ({ Type: NPCType.Staff } or WorkingStaff))
            {
                yield return mover;
            }
        }
    }

    private static IEnumerable<NPC> Staff(GameScene scene)
    {
        foreach (var a in scene.FindFirst<LobbyController>()!.Administrators)
        {
            yield return a;
        }

        foreach (var w in scene.FindFirst<WaitersController>()!.Waiters)
        {
            yield return w;
        }

        foreach (var c in scene.FindFirst<CookController>()!.Cooks)
        {
            yield return c;
        }

        foreach (var d in scene.FindFirst<DishwashersController>()!.DishWashers)
        {
            yield return d;
        }
    }

    private static void MakeWhole(RestorauntSaveData record)
    {
        var content = GameBoot.Content!;
        var config = content.Restaurants[LoadData.Instance.RestaurantId()];
        record.Sectors = RestourantInitializator.BuildSectors(config);
        RestourantInitializator.BuyEverything(record, config);
        foreach (var staff in record.Staffs!)
        {
            staff.CountHired = content.Staff.FirstOrDefault(d => d.Type == staff.Type)?.MaxCount ?? 0;
        }
    }

    /// <summary>Prints the nights and the ledger; the exit code: 0 when every night and the ledger held.</summary>
    public int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!_watching)
        {
            _faults.Add("the game scene never came up");
        }
        else
        {
            CheckLedger("at the end");
            if (NightsChecked < _days)
            {
                _faults.Add($"only {NightsChecked} of {_days} nights came");
            }
        }

        foreach (var night in _nights)
        {
            output.WriteLine(night);
        }

        if (_ledger is { } ledger)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ledger: start {ledger.Start}"));
            foreach (var (line, sum) in ledger.Lines.OrderByDescending(p => p.Value))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {line}: {sum:+#;-#;0}"));
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  = {ledger.Expected}, stored {RestourantUtility.CurrentRecord()?.MoneyCount ?? 0}"));
        }

        foreach (var fault in _faults)
        {
            output.WriteLine("FAULT " + fault);
        }

        output.WriteLine($"workers still on their way home at 6:00 (sent home after a long evening): {_lateWorkers} in {NightsChecked} nights");
        output.WriteLine(_faults.Count == 0 ? $"soak ok: {NightsChecked} nights, every invariant held, the ledger exact" : $"soak FAILED: {_faults.Count} faults");
        return _faults.Count == 0 ? ExitCodes.Ok : ExitCodes.SoakFault;
    }

    public void Dispose()
    {
        if (_watching)
        {
            GameTime.OnChangeHour -= OnHour;
        }

        MoneyLedger.Current = null;
    }
}

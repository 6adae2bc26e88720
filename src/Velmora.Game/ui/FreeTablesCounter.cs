namespace Velmora.Ui;

/// <summary>The number of free tables, shown over the halls while it listens to them.</summary>
public sealed class FreeTablesCounter : InWorldCounter
{
    /// <summary>
    /// The halls' count of free tables. The halls raise it through <see cref="RaiseFreeTablesCountChanged"/>
    /// every time the count changes; counters listen while enabled.
    /// </summary>
    public static event Action<int>? HallsFreeTablesCountChanged;

    public static void RaiseFreeTablesCountChanged(int count) => HallsFreeTablesCountChanged?.Invoke(count);

    public void OnChangeFreeTablesCount(int count) => SetCount(count);

    protected override void OnEnable() => HallsFreeTablesCountChanged += OnChangeFreeTablesCount;

    protected override void OnDisable() => HallsFreeTablesCountChanged -= OnChangeFreeTablesCount;
}

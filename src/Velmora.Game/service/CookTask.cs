namespace Velmora.Service;

/// <summary>Cooking the order taken at one table.</summary>
public sealed class CookTask(TablePlaces table)
{
    private TablePlaces _table = table ?? throw new ArgumentNullException(nameof(table));

    /// <summary>The group that ordered: the table may have another group by the time the food is ready.</summary>
    public GuestsGroup? Group { get; private set; } = table?.GetGuestsGroup();

    /// <summary>How many guests sit at the table; none once its group has gone.</summary>
    public int GetGuestsCount() => _table.GetGuestsGroup()?.GetGuestsCount() ?? 0;

    public void SetTable(TablePlaces table)
    {
        _table = table ?? throw new ArgumentNullException(nameof(table));
        Group = table.GetGuestsGroup();
    }

    public TablePlaces GetTable() => _table;
}

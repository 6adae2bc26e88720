namespace Velmora.Service;

/// <summary>Cooking the order taken at one table.</summary>
public sealed class CookTask(TablePlaces table)
{
    private TablePlaces _table = table ?? throw new ArgumentNullException(nameof(table));

    /// <summary>How many guests sit at the table; none once its group has gone.</summary>
    public int GetGuestsCount() => _table.GetGuestsGroup()?.GetGuestsCount() ?? 0;

    public void SetTable(TablePlaces table) => _table = table ?? throw new ArgumentNullException(nameof(table));

    public TablePlaces GetTable() => _table;
}

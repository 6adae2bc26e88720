namespace Velmora.State;

/// <summary>
/// Every change of the money, summed by where it came from or went: an open list of lines
/// (bills, rewards, salaries, purchases …), each named by the caller of
/// <see cref="Resources.IncreaseMoney"/> or <see cref="Resources.DecreaseMoney"/>, so a new kind
/// of income is a new line, not a new formula. Kept only while someone listens (the soak run):
/// <see cref="Current"/> is null otherwise and nothing is noted.
/// </summary>
public sealed class MoneyLedger
{
    public const string Bills = "bills";

    /// <summary>Fees paid to the restaurant besides bills (parking).</summary>
    public const string Fees = "fees";
    /// <summary>Mission rewards, rich passers-by, the welcome-back income, advert rewards.</summary>
    public const string Rewards = "rewards";
    public const string Salaries = "salaries";
    public const string Purchases = "purchases";
    public const string Hiring = "hiring";

    /// <summary>Income whose caller named no kind.</summary>
    public const string OtherIncome = "other income";

    /// <summary>Spending whose caller named no kind.</summary>
    public const string OtherSpending = "other spending";

    private readonly Dictionary<string, long> _lines = new(StringComparer.Ordinal);

    public MoneyLedger(int start) => Start = start;

    /// <summary>The ledger the money reports to, or null.</summary>
    public static MoneyLedger? Current { get; set; }

    /// <summary>The money when the ledger was opened.</summary>
    public int Start { get; }

    /// <summary>Each line's sum: income above zero, spending below.</summary>
    public IReadOnlyDictionary<string, long> Lines => _lines;

    /// <summary>What was asked but never reached the balance (spent below 0, earned past the top).</summary>
    public long Clamped { get; private set; }

    public long Expected => Start + _lines.Values.Sum();

    /// <summary>Every change of the money, ledger or not: its line and how far the balance moved (the day's history hears it).</summary>
    public static event Action<string, long>? OnMoved;

    /// <summary>A change asked for (earned above zero, spent below) and how far the balance really moved.</summary>
    public static void Note(string line, long asked, long moved)
    {
        OnMoved?.Invoke(line, moved);
        if (Current is not { } ledger)
        {
            return;
        }

        ledger._lines[line] = ledger._lines.GetValueOrDefault(line) + moved;
        ledger.Clamped += Math.Abs(asked - moved);
    }
}

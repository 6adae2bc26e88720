using System.Globalization;
using System.Text;

namespace Velmora.State;

/// <summary>
/// What reading one stored value had to mend: each entry names the field, what was stored and
/// what is read instead. Filling in what a record lacks loses nothing; anything else changes or
/// drops something stored, so the stored text is worth keeping aside.
/// </summary>
public sealed class RecordRepairs
{
    // A log line stays readable; the copy kept aside holds the rest.
    private const int MaxListed = 24;

    private readonly List<string> _entries = [];

    public int Count => _entries.Count;

    /// <summary>Something stored was changed or left out (not only filled in).</summary>
    public bool IsLossy { get; private set; }

    public IReadOnlyList<string> Entries => _entries;

    /// <summary>Clamps <paramref name="value"/> to min..max; notes it when it was outside.</summary>
    public int Clamp(string field, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var now = value < min ? min : max;
        Changed(field, value.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
        return now;
    }

    public void Changed(string field, string stored, string now)
    {
        _entries.Add($"{field} {stored} -> {now}");
        IsLossy = true;
    }

    public void Dropped(string field, string why)
    {
        _entries.Add($"{field} {why}, left out");
        IsLossy = true;
    }

    /// <summary>The stored bytes could not be decoded whole, so they are kept aside whatever else is found.</summary>
    public void KeepStored()
    {
        _entries.Add("not readable as a whole, read element by element");
        IsLossy = true;
    }

    /// <summary>An entry found out of its place and put back in it: nothing is lost.</summary>
    public void Moved(string field, int place)
    {
        _entries.Add(string.Create(CultureInfo.InvariantCulture, $"{field} moved to {place}"));
    }

    /// <summary>A part the stored record lacks, completed from the configuration.</summary>
    public void Added(string field)
    {
        _entries.Add($"{field} missing, completed");
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _entries.Count && i < MaxListed; i++)
        {
            if (i > 0)
            {
                text.Append("; ");
            }

            text.Append(_entries[i]);
        }

        if (_entries.Count > MaxListed)
        {
            text.Append(CultureInfo.InvariantCulture, $"; and {_entries.Count - MaxListed} more");
        }

        return text.ToString();
    }
}

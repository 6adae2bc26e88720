namespace Velmora.Service;

/// <summary>The order probabilities of the kitchen stations.</summary>
public sealed class OrderChooseData(IReadOnlyList<OrderTypeAndPercentsData> data)
{
    private readonly IReadOnlyList<OrderTypeAndPercentsData> _data = data ?? throw new ArgumentNullException(nameof(data));

    public IReadOnlyList<OrderTypeAndPercentsData> Data => _data;

    /// <summary>The probability of the first entry of that station at <paramref name="index"/> (level − 1); 0 when there is none.</summary>
    public float GetPersents(InteriorType type, int index)
    {
        for (var i = 0; i < _data.Count; i++)
        {
            var entry = _data[i];
            if (entry.Type != type)
            {
                continue;
            }

            return index >= 0 && index < entry.Persents.Count ? entry.Persents[index] : 0f;
        }

        return 0f;
    }
}

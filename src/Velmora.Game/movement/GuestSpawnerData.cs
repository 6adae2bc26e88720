using Velmora.Platform;

namespace Velmora.Movement;

/// <summary>
/// How many guests come together. The bounds are cumulative in 0..1: <c>persents</c> for groups of
/// 1, 2 and 3 (above the last, 4); <c>persentsForTwo</c> for 1 and 2, used while no table seats more.
/// </summary>
public sealed class GuestSpawnerData
{
    private readonly float[] _persents;
    private readonly float[] _persentsForTwo;

    public GuestSpawnerData(IReadOnlyList<float> persents, IReadOnlyList<float> persentsForTwo)
    {
        ArgumentNullException.ThrowIfNull(persents);
        ArgumentNullException.ThrowIfNull(persentsForTwo);
        if (persents.Count != 3 || persentsForTwo.Count != 2)
        {
            throw new ArgumentException("Three bounds for groups of up to four and two for groups of up to two are needed.");
        }

        _persents = [.. persents];
        _persentsForTwo = [.. persentsForTwo];
    }

    public static GuestSpawnerData Default { get; } = new([0.35f, 0.8f, 0.9f], [0.45f, 1f]);

    public IReadOnlyList<float> Persents => _persents;

    public IReadOnlyList<float> PersentsForTwo => _persentsForTwo;

    public int GetGuestsCount(Random? random = null) => GuestsCountFor((float)(random ?? GameRandom.Game).NextDouble());

    public int GetGuestsMaxTwoCount(Random? random = null) => GuestsMaxTwoCountFor((float)(random ?? GameRandom.Game).NextDouble());

    /// <summary>The size a draw of <paramref name="r"/> gives.</summary>
    public int GuestsCountFor(float r)
    {
        for (var i = 0; i < _persents.Length; i++)
        {
            if (r < _persents[i])
            {
                return i + 1;
            }
        }

        return 4;
    }

    // Above both bounds a single guest comes: the remainder never makes a bigger group here.
    public int GuestsMaxTwoCountFor(float r) => r < _persentsForTwo[0] ? 1 : r < _persentsForTwo[1] ? 2 : 1;
}

using Velmora.Layout;
using Velmora.State;

namespace Velmora.Service;

/// <summary>How much each level of the administrator's desk shortens the talk in the lobby.</summary>
public sealed class AdministratorBalanceData(IReadOnlyList<int>? timeReductionForLobby = null)
{
    private readonly int[] _timeReductionForLobby = timeReductionForLobby is null ? [0, 15, 30] : [.. timeReductionForLobby];

    /// <summary>Percentages 0..100; entry k − 1 is for a desk at level k.</summary>
    public IReadOnlyList<int> TimeReductionForLobby => _timeReductionForLobby;

    /// <summary>The talk time shortened by the level of the first desk of the Admin sector in the stored record.</summary>
    public float GetReductionTimeForLobby(float time)
    {
        var items = RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Admin)?.Interiors;
        var level = 0;
        if (items is not null)
        {
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i] is { Type: InteriorType.AdminTable } desk)
                {
                    level = desk.UpgradeCount;
                    break;
                }
            }
        }

        return Reduce(time, level);
    }

    /// <summary>time × (100 − p) / 100 for a desk at <paramref name="level"/>; an unbought desk shortens nothing.</summary>
    public float Reduce(float time, int level)
    {
        if (level < 1 || _timeReductionForLobby.Length == 0)
        {
            return time;
        }

        var percent = _timeReductionForLobby[Math.Min(level, _timeReductionForLobby.Length) - 1];
        return time * (100f - percent) / 100f;
    }
}

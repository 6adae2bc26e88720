using Velmora.Platform.Localization;

namespace Velmora.Missions;

/// <summary>Three missions shown together, and the hint shown when the block starts, if it has one.</summary>
public sealed class MissionsBlock
{
    public const int CountMissionsInBlock = 3;

    private readonly IReadOnlyList<string>? _locKeys;

    public MissionsBlock(IReadOnlyList<MissionConfig> missionConfigs, int missionIndexInBlockToTutorial = 1, IReadOnlyList<string>? locKeys = null)
    {
        ArgumentNullException.ThrowIfNull(missionConfigs);
        MissionConfigs = missionConfigs;
        MissionIndexInBlockToTutorial = missionIndexInBlockToTutorial;
        _locKeys = locKeys;
    }

    /// <summary>The missions in row order.</summary>
    public IReadOnlyList<MissionConfig> MissionConfigs { get; }

    /// <summary>The 1-based row of the mission the hint belongs to.</summary>
    public int MissionIndexInBlockToTutorial { get; }

    /// <summary>The text keys of the hint's messages, in order.</summary>
    public IReadOnlyList<string> LocKeys => _locKeys ?? [];

    public bool IsHaveTutorial() => _locKeys is { Count: > 0 };

    /// <summary>The hint's messages in the current language.</summary>
    public string[] GetLocalizedMessages()
    {
        var keys = LocKeys;
        var messages = new string[keys.Count];
        for (var i = 0; i < messages.Length; i++)
        {
            messages[i] = Localization.Get(keys[i]);
        }

        return messages;
    }
}

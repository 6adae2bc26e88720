using Velmora.Platform.Localization;

namespace Velmora.Missions;

/// <summary>The design data of one mission: its title, its reward and, per kind, its goal.</summary>
public abstract class MissionConfig
{
    private readonly string _nameLocId = string.Empty;
    private string? _localizedName;
    private int _localizedLanguage = -1;

    /// <summary>The text key of the mission's title.</summary>
    public required string NameLocId
    {
        get => _nameLocId;
        init => _nameLocId = value;
    }

    public required Currency Reward { get; init; }

    /// <summary>A stable name of the config, for messages: its block and row in the catalog.</summary>
    public required string Name { get; init; }

    /// <summary>The title in the current language.</summary>
    public string GetLocalizeName()
    {
        // Kept until the language changes.
        if (_localizedName is null || _localizedLanguage != Localization.CurrentIndex)
        {
            _localizedName = Localization.Get(_nameLocId);
            _localizedLanguage = Localization.CurrentIndex;
        }

        return _localizedName;
    }

    /// <summary>A new running mission of this config's kind.</summary>
    public abstract MissionBaseMechanic CreateMission();
}

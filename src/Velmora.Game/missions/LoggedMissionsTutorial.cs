using Velmora.Platform.Logging;

namespace Velmora.Missions;

/// <summary>Stands in for the tutorial until it shows the hints itself: the hint is only written to the log.</summary>
public sealed class LoggedMissionsTutorial : IMissionsTutorial
{
    public static LoggedMissionsTutorial Instance { get; } = new();

    public void ShowTutorialManInGame(string[] messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        Log.Info($"In-game hint asked for ({messages.Length} messages): {string.Join(" | ", messages)}");
    }
}

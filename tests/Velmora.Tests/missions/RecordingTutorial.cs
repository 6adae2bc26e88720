using Velmora.Missions;

namespace Velmora.Tests.Missions;

/// <summary>Keeps every in-game hint the missions ask the tutorial to show.</summary>
internal sealed class RecordingTutorial : IMissionsTutorial
{
    public List<string[]> Shown { get; } = [];

    public void ShowTutorialManInGame(string[] messages) => Shown.Add(messages);
}

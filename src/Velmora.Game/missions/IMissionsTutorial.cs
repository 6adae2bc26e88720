namespace Velmora.Missions;

/// <summary>The tutorial as the missions see it: it shows a block's in-game hint.</summary>
public interface IMissionsTutorial
{
    void ShowTutorialManInGame(string[] messages);
}

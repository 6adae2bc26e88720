using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Tutorial;

[Collection("Scene")]
public sealed class StartTutorialSceneTests
{
    [Fact]
    public void A_new_game_is_led_by_clicks_to_the_missions_button()
    {
        using var game = new GameHarness(new MemoryPreferences());
        game.LoadGameScene();
        var player = new TutorialPlayer(game);
        player.PlayUntil(() => player.Tutorial.CurrentPosition >= 31, maxSeconds: 400f);
        Assert.Equal(Enumerable.Range(0, 32), player.SeenPositions);
    }
}

/*
 * Accepting stores the consent, opens the loading screen and starts the game load; declining swaps
 * to a quit panel that leads back or out of the game.
 */
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>The consent window: the game loads only once the player accepts.</summary>
public sealed class PrivacyPolicy : Window
{
    private SceneLoader? _loader;
    private LoadingScreenUI? _loadingScreenUI;
    private SceneObject? _privacyPolicyPanel;
    private SceneObject? _quitGamePanel;

    public void Configure(SceneLoader loader, LoadingScreenUI loadingScreen, SceneObject window, SceneObject privacyPanel, SceneObject quitPanel)
    {
        _loader = loader;
        _loadingScreenUI = loadingScreen;
        // Inherited from Window, unlike the other four fields.
        _window = window;
        _privacyPolicyPanel = privacyPanel;
        _quitGamePanel = quitPanel;
    }

    public bool IsQuitPanelShown => _quitGamePanel?.ActiveSelf ?? false;

    public void Accept()
    {
        // Stored before the load is requested; without Configure it is still stored, but no load
        // starts.
        SaveData.Instance.GDPRAccept();
        _loadingScreenUI?.Open();
        _loader?.LoadGame();
        Close();
    }

    /// <summary>
    /// Stores nothing: the refusal is only a panel swap, which NoQuit reverses.
    /// </summary>
    public void NoAccept()
    {
        _privacyPolicyPanel?.SetActive(false);
        _quitGamePanel?.SetActive(true);
    }

    public void NoQuit()
    {
        _quitGamePanel?.SetActive(false);
        _privacyPolicyPanel?.SetActive(true);
    }

    public void QuitGame() => _loader?.QuitGame();
}

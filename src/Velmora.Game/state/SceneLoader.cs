/*
 * Shows either the consent panel or the loading screen, then brings in the game scene behind a
 * progress value. Awake reads the stored consent and picks the panel, so Configure has to run
 * before it for the panels to react. Start goes on to LoadGame by itself only when consent was
 * already stored; otherwise LoadGame has to be called from elsewhere.
 */
using System.Collections;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Ui;

namespace Velmora.State;

/// <summary>
/// The loading scene's driver: the consent gate first, then the game scene loaded in the
/// background behind a progress bar that never runs ahead of the real load.
/// </summary>
public sealed class SceneLoader : Component
{
    public const string GameSceneName = "Game";
    private const float ConsentGivenDelay = 0.05f;
    private const float HeldProgress = 0.9f;

    private LoadingScreenUI? _loadingScreenUI;
    private PrivacyPolicy? _privacyPolicy;
    private bool _isAccepted;
    /// <summary>
    /// Set by the first LoadGame and not cleared again, so repeated calls cannot start a second
    /// load.
    /// </summary>
    private bool _isLoading;

    public static event Action<float>? OnLoadSceneProgressChange;

    public void Configure(LoadingScreenUI loadingScreen, PrivacyPolicy privacyPolicy)
    {
        _loadingScreenUI = loadingScreen;
        _privacyPolicy = privacyPolicy;
    }

    /// <summary>The progress the bar shows, 0..1.</summary>
    public float DisplayedProgress { get; private set; }

    protected override void Awake()
    {
        _isAccepted = LoadData.Instance.GDPRAccept();
        if (_isAccepted)
        {
            _privacyPolicy?.Close();
            _loadingScreenUI?.Open();
        }
        else
        {
            _loadingScreenUI?.Close();
            _privacyPolicy?.Open();
        }
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    public void LoadGame()
    {
        if (_isLoading)
        {
            return;
        }

        _isLoading = true;
        StartCoroutine(LoadSceneRoutine());
    }

    public void QuitGame() => Scene.Engine.Quit();

    private IEnumerator StartRoutine()
    {
        if (!_isAccepted)
        {
            yield break;
        }

        yield return new WaitForSeconds(ConsentGivenDelay);
        LoadGame();
    }

    private IEnumerator LoadSceneRoutine()
    {
        var operation = Scene.Engine.LoadSceneAsync(GameSceneName);
        // Activation is held back until the bar has caught up; otherwise the scene could switch
        // while the bar was still short.
        operation.AllowSceneActivation = false;
        DisplayedProgress = 0f;
        while (!operation.IsDone)
        {
            // The bar eases towards the real progress at most one whole bar a second.
            DisplayedProgress = MoveTowards(DisplayedProgress, operation.Progress, Time.DeltaTime);
            // Reaching 0.9 counts as full: the bar jumps to 1 and the scene may activate. If the
            // real progress still reads 0.9 on the next frame, a 0.016 s step eases the bar to
            // 0.984, which passes this test and returns to 1 before listeners are told.
            if (DisplayedProgress >= HeldProgress)
            {
                DisplayedProgress = 1f;
                operation.AllowSceneActivation = true;
            }

            OnLoadSceneProgressChange?.Invoke(DisplayedProgress);
            yield return null;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

/*
 * Switches a loading panel on and off and copies the scene loader's progress into a slider. Open
 * and Close touch only the window object, while listening depends on this component being enabled,
 * so the bar can advance with the panel closed.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>The loading panel and its bar, which follows the scene loader's progress.</summary>
public sealed class LoadingScreenUI : Component
{
    private SceneObject? _window;
    private Slider? _loadSlider;

    public void Configure(SceneObject window, Slider loadSlider)
    {
        _window = window;
        _loadSlider = loadSlider;
    }

    public bool IsOpen => _window?.ActiveSelf ?? false;

    public float ShownProgress => _loadSlider?.Value ?? 0f;

    public void Open() => _window?.SetActive(true);

    public void Close() => _window?.SetActive(false);

    /// <summary>
    /// Paired with OnDisable: without the removal the loader's event would keep this component
    /// referenced and go on calling it.
    /// </summary>
    protected override void OnEnable() => SceneLoader.OnLoadSceneProgressChange += OnProgress;

    protected override void OnDisable() => SceneLoader.OnLoadSceneProgressChange -= OnProgress;

    protected override bool WantsFrames => false;

    private void OnProgress(float progress)
    {
        if (_loadSlider is not null)
        {
            _loadSlider.Value = progress;
        }
    }
}

using Velmora.Platform.Ads;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Bonuses;

/// <summary>
/// Starts the advert service when the scene starts and announces when it is ready. A service
/// that is still starting is asked again each frame until it is.
/// </summary>
public sealed class AdsInitializer : Component
{
    private IAdsService? _service;
    private bool _announced;

    public static event Action? OnAdsInitialized;

    /// <summary>The advert service the host installed, or null when it has none.</summary>
    public static IAdsService? GetAdManager() => AdsService.Current;

    protected override void Start()
    {
        _service = GetAdManager();
        if (_service is null)
        {
            Log.Warning("No advert service is installed; rewarded adverts stay off.");
            return;
        }

        if (!_service.IsInitialized)
        {
            _service.Initialize();
        }

        Announce();
    }

    protected override void Update()
    {
        if (!_announced && _service is not null)
        {
            Announce();
        }
    }

    private void Announce()
    {
        if (_announced || _service is not { IsInitialized: true })
        {
            return;
        }

        _announced = true;
        OnAdsInitialized?.Invoke();
    }
}

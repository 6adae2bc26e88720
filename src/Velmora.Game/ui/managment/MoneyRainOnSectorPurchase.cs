/*
 * Starts the money rain each time SectorManagment announces a bought sector, listening only while
 * the component is enabled; the event is static, so the handler must be taken off again in
 * OnDisable.
 */
using Velmora.Layout;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Managment;

/// <summary>Lets the money rain over the screen whenever a sector is bought.</summary>
public sealed class MoneyRainOnSectorPurchase : Component
{
    private RainVFXForUI? _moneyRain;

    protected override bool WantsFrames => false;

    public void Configure(RainVFXForUI? moneyRain) => _moneyRain = moneyRain;

    /// <summary>
    /// An effect given through Configure wins over the scene search.
    /// </summary>
    protected override void Awake() => _moneyRain ??= Scene.FindFirst<RainVFXForUI>(includeInactive: true);

    protected override void OnEnable() => SectorManagment.OnSectorPurchased += OnSectorPurchased;

    protected override void OnDisable() => SectorManagment.OnSectorPurchased -= OnSectorPurchased;

    private void OnSectorPurchased(SectorType type) => _moneyRain?.ShowMoneyRain();
}

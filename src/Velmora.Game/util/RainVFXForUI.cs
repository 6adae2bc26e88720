using System.Collections;
using Velmora.Platform.Scene;

namespace Velmora.Util;

/// <summary>
/// The money rain over the screen, for a bought sector, a rich client's reward and a claimed
/// mission: it rains for 3 s, then the last coins fall for 3 s more and the layer hides.
/// A rain asked for during another starts the timing again.
/// </summary>
public sealed class RainVFXForUI : Component
{
    public const float StopTime = 3.0f;

    private IParticleEffect? _moneyRain;
    private SceneObject? _moneyGO;
    private Coroutine? _stopRoutine;

    public bool IsShown => _moneyGO?.ActiveSelf ?? false;

    public bool IsRaining => _moneyRain?.IsPlaying ?? false;

    public IParticleEffect? MoneyRain => _moneyRain;

    protected override bool WantsFrames => false;

    public void Configure(SceneObject moneyGO, IParticleEffect moneyRain)
    {
        _moneyGO = moneyGO;
        _moneyRain = moneyRain;
    }

    public void ShowMoneyRain()
    {
        if (_moneyGO is null || _moneyRain is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_stopRoutine is not null)
        {
            StopCoroutine(_stopRoutine);
            _stopRoutine = null;
        }

        _moneyGO.SetActive(true);
        _moneyRain.Play();
        _stopRoutine = StartCoroutine(StopRain());
    }

    protected override void OnDisable() => _stopRoutine = null;

    private IEnumerator StopRain()
    {
        yield return new WaitForSeconds(StopTime);
        _moneyRain!.Stop();
        yield return new WaitForSeconds(StopTime);
        _moneyGO!.SetActive(false);
        _stopRoutine = null;
    }
}

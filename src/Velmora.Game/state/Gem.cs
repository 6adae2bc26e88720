using Velmora.Platform.Logging;
using Velmora.State;
using Velmora.Util;

namespace Velmora;

/// <summary>
/// The gem balance, within 0..int.MaxValue: a change past either end stops there, never wraps.
/// Callers check the balance before spending.
/// </summary>
public sealed class Gem
{
    private int _count;

    public Gem()
    {
        _count = LoadData.Instance.Resources()?.GemCount ?? 0;
        OnGemChange?.Invoke(_count);
    }

    public static event Action<int>? OnGemChange;

    public static event Action<int, int>? OnGemChangeWithAnimation;

    public int Get() => _count;

    /// <summary>Adds <paramref name="addCount"/> gems; a negative amount is a caller's fault and changes nothing.</summary>
    public void Set(int addCount)
    {
        if (addCount < 0)
        {
            Log.Warning($"Gem increase of {addCount} refused: an amount earned is never negative.");
            return;
        }

        var old = _count;
        var balance = MathHelp.ClampToBalance((long)old + addCount);
        OnGemChangeWithAnimation?.Invoke(old, balance);
        _count = balance;
        OnGemChange?.Invoke(_count);
    }

    /// <summary>Takes <paramref name="count"/> gems, stopping at 0; a negative amount changes nothing.</summary>
    public void Decrease(int count)
    {
        if (count < 0)
        {
            Log.Warning($"Gem decrease of {count} refused: an amount spent is never negative.");
            return;
        }

        var old = _count;
        var balance = MathHelp.ClampToBalance((long)old - count);
        OnGemChangeWithAnimation?.Invoke(old, balance);
        _count = balance;
        OnGemChange?.Invoke(_count);
    }

    public void UpdateOnUI() => OnGemChange?.Invoke(_count);
}

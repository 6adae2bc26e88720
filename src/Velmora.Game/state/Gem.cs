using Velmora.State;

namespace Velmora;

/// <summary>The gem balance. It has no lower bound: callers check before spending.</summary>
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

    /// <summary>Adds <paramref name="addCount"/> gems.</summary>
    public void Set(int addCount)
    {
        var old = _count;
        OnGemChangeWithAnimation?.Invoke(old, old + addCount);
        _count = old + addCount;
        OnGemChange?.Invoke(_count);
    }

    public void Decrease(int count)
    {
        var old = _count;
        OnGemChangeWithAnimation?.Invoke(old, old - count);
        _count = old - count;
        OnGemChange?.Invoke(_count);
    }

    public void UpdateOnUI() => OnGemChange?.Invoke(_count);
}

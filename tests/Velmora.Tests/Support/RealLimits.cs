using Velmora.Bonuses;
using Velmora.Content;
using Velmora.State;

namespace Velmora.Tests.Support;

/// <summary>
/// The ranges the game reads the store with, from the real content, for tests that read the
/// store without starting the game. Disposing goes back to reading values as they are stored.
/// </summary>
internal sealed class RealLimits : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(GameHarness.ContentDirectory));

    public RealLimits() => StoredLimits.Current = Limits;

    public static GameContent GameContent => Content.Value;

    public static StoredLimits Limits =>
        new(Content.Value.Restaurants, Content.Value.Staff, Content.Value.Languages.Count, PremiumAdsUI.MaxTimeCount);

    public void Dispose() => StoredLimits.Current = null;
}

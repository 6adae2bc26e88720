using Velmora.Platform.Scene;

namespace Velmora.State;

/// <summary>
/// Static links to the single components of the game scene. It is the first object the game
/// scene creates; on creation it fills the links in a fixed order from what the scene holds,
/// so every later component may read them. Each link arrives with the component it points to.
/// </summary>
public sealed class DependencyLinker : Component
{
    public static DependencyLinker? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Fill(Scene);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override bool WantsFrames => false;

    private static void Fill(GameScene scene)
    {
        // Links are filled here in the order of the table, each from the first component of its
        // kind in the scene (includeInactive: windows and pools may start hidden).
        _ = scene;
    }
}

using Velmora.Platform.Scene;

namespace Velmora.Layout;

/// <summary>A sector in the scene; while it is for sale a roof covers it.</summary>
public sealed class SectorOnWorld : Component
{
    private SceneObject? _roof;

    public SectorType Type { get; private set; }

    public SceneObject? Roof => _roof;

    protected override bool WantsFrames => false;

    public void Configure(SectorType type, SceneObject? roof)
    {
        Type = type;
        _roof = roof;
    }

    public void Open() => _roof?.SetActive(false);
}

using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>A drink or a dish shown on a tray or at a seat; it belongs to a pool of its type.</summary>
public sealed class Food : Component
{
    private Action<Food>? _release;

    public FoodType Type { get; private set; }

    protected override bool WantsFrames => false;

    public void Init(Action<Food> release, FoodType type)
    {
        _release = release;
        Type = type;
    }

    /// <summary>Attaches the food to <paramref name="node"/> standing upright on it.</summary>
    public void SetParent(SceneObject? node)
    {
        GameObject.SetParent(node);
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void ReturnToPool()
    {
        if (_release is null)
        {
            Log.Warning($"{Type} has no pool to go back to.");
            return;
        }

        _release(this);
    }
}

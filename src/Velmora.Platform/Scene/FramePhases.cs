using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Platform.Scene;

/// <summary>Which frame calls a kind of component overrides, found once per kind.</summary>
internal static class FramePhases
{
    private static readonly ConcurrentDictionary<Type, FramePhase> Known = new();

    public static FramePhase Of(Type type) => Known.GetOrAdd(type, static t => Find(t));

    private static FramePhase Find(Type type)
    {
        var phases = FramePhase.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            phases |= FramePhase.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            phases |= FramePhase.LateUpdate;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            phases |= FramePhase.FixedUpdate;
        }

        return phases;
    }

    // An override anywhere between the kind and Component counts; a method that only hides the
    // name (new, not override) is never called by the scene and does not.
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}

using System.Globalization;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// Icons that are small pictures of the game's own models. An icon name reads "prefix:kind" or
/// "prefix:kind:level" ("item:KitchenOven", "item:KitchenOven:3", "staff:Cook"); the game
/// registers, per prefix, how to build the model a name stands for, and the host builds it off
/// screen through <see cref="Build"/>, takes its picture once and keeps that.
/// </summary>
public static class ModelIcons
{
    private static readonly Dictionary<string, Builder> Builders = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// Builds the model of <paramref name="name"/> under <paramref name="root"/> and says how to
    /// look at it; null when the name stands for nothing (then nothing is drawn).
    /// </summary>
    public delegate IconView? Builder(IconName name, SceneObject root);

    /// <summary>Sets how names with this prefix are built (a second registration replaces the first).</summary>
    public static void Register(string prefix, Builder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (string.IsNullOrEmpty(prefix) || prefix.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException("A prefix is a non-empty name without ':'.", nameof(prefix));
        }

        lock (Gate)
        {
            Builders[prefix] = builder;
        }
    }

    public static bool Unregister(string prefix)
    {
        lock (Gate)
        {
            return Builders.Remove(prefix);
        }
    }

    /// <summary>Forgets every builder (a new headless run starts as a fresh process).</summary>
    internal static void Clear()
    {
        lock (Gate)
        {
            Builders.Clear();
        }
    }

    /// <summary>Whether the name reads as a model icon whose prefix has a builder.</summary>
    public static bool Handles(string? name) => IconName.TryParse(name, out var parsed) && Find(parsed.Prefix) is not null;

    /// <summary>
    /// Builds the model of a name into a tree of its own, outside every scene the engine runs:
    /// nothing on it wakes, takes frames or is drawn with the game. Null when the name is not a
    /// model icon, its prefix has no builder, or the builder knows no such kind. The caller
    /// disposes the stage when the picture is taken. A builder's exception is passed on.
    /// </summary>
    public static Stage? Build(string? name)
    {
        if (!IconName.TryParse(name, out var parsed) || Find(parsed.Prefix) is not { } builder)
        {
            return null;
        }

        var stage = new Stage(name!);
        try
        {
            if (builder(parsed, stage.Root) is not { } view)
            {
                stage.Dispose();
                return null;
            }

            stage.View = view.Clamped();
            return stage;
        }
        catch
        {
            stage.Dispose();
            throw;
        }
    }

    private static Builder? Find(string prefix)
    {
        lock (Gate)
        {
            return Builders.TryGetValue(prefix, out var builder) ? builder : null;
        }
    }

    /// <summary>A model icon's name taken apart; <see cref="Level"/> is 0 when the name gives none.</summary>
    public readonly record struct IconName(string Prefix, string Kind, int Level)
    {
        public bool HasLevel => Level > 0;

        /// <summary>
        /// Reads "prefix:kind" or "prefix:kind:level" (a level of plain digits, 1 or more);
        /// anything else is not a model icon's name.
        /// </summary>
        public static bool TryParse(string? name, out IconName parsed)
        {
            parsed = default;
            if (string.IsNullOrEmpty(name))
            {
                return false;
            }

            var first = name.IndexOf(':', StringComparison.Ordinal);
            if (first <= 0)
            {
                return false;
            }

            var second = name.IndexOf(':', first + 1);
            var kindEnd = second < 0 ? name.Length : second;
            if (kindEnd == first + 1)
            {
                return false;
            }

            var level = 0;
            if (second >= 0)
            {
                var digits = name.AsSpan(second + 1);
                if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                {
                    return false;
                }
            }

            parsed = new IconName(name[..first], name[(first + 1)..kindEnd], level);
            return true;
        }

        public override string ToString() => HasLevel ? $"{Prefix}:{Kind}:{Level}" : $"{Prefix}:{Kind}";
    }

    /// <summary>
    /// How the picture looks at a model. At <see cref="Yaw"/> 0 the camera stands in front of
    /// the model's local −z side; a positive yaw walks it round towards +x. <see cref="Pitch"/>
    /// lifts it above the horizon. <see cref="Padding"/> is the margin on each side, as a part
    /// of the picture's width; <see cref="Shadow"/> lays a soft shadow on the floor under the
    /// model; <see cref="Frame"/> is how much of the model's height, from the top, the picture
    /// holds (1: all of it; less for a portrait of a tall figure). Angles are in degrees.
    /// </summary>
    public sealed record IconView
    {
        public static IconView Default { get; } = new();

        public float Yaw { get; init; } = 35f;

        public float Pitch { get; init; } = 28f;

        public float Padding { get; init; } = 0.06f;

        public bool Shadow { get; init; } = true;

        public float Frame { get; init; } = 1f;

        /// <summary>The same view with every value brought into its usable range (a value that is not a number takes the default).</summary>
        public IconView Clamped() => new()
        {
            Yaw = float.IsFinite(Yaw) ? Yaw % 360f : Default.Yaw,
            Pitch = float.IsFinite(Pitch) ? Math.Clamp(Pitch, -85f, 85f) : Default.Pitch,
            Padding = float.IsFinite(Padding) ? Math.Clamp(Padding, 0f, 0.4f) : Default.Padding,
            Shadow = Shadow,
            Frame = float.IsFinite(Frame) ? Math.Clamp(Frame, 0.1f, 1f) : Default.Frame,
        };
    }

    /// <summary>
    /// The tree a model is built into: a scene of its own that no engine runs, under a root that
    /// stays inactive, so its components are made but never woken. Drawn only by whoever asked
    /// for it; <see cref="Dispose"/> destroys it.
    /// </summary>
    public sealed class Stage : IDisposable
    {
        private readonly GameScene _scene;

        internal Stage(string name)
        {
            // Not registered with the engine: it is never loaded, stepped or drawn as a scene.
            _scene = new GameScene(Engine.Current, "Model icon " + name, -2);
            Name = name;
            Root = _scene.CreateObject(name);
            Root.SetActive(false);
        }

        public string Name { get; }

        /// <summary>
        /// The model's root. It is inactive (so nothing below it wakes); draw its children as
        /// if it were active, by their own active flags.
        /// </summary>
        public SceneObject Root { get; }

        public IconView View { get; internal set; } = IconView.Default;

        public bool IsDisposed => _scene.IsUnloaded;

        public void Dispose() => _scene.Unload();
    }
}

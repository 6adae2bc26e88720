/*
 * Builds and animates a gold sparkle from child objects of an owner. Create makes the glints and
 * ring at zero scale and hands their transforms to the component; Play and Stop set the emitting
 * flag, and Update moves a 0..1 strength up or down by it. Apply then rewrites positions,
 * rotations and sizes from the running time and that strength, so no motion accumulates in the
 * transforms.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Bonuses;

/// <summary>
/// The sparkle around a dancing rich passer-by: gold glints circling the figure at different
/// heights, each twinkling in its own rhythm, over a glowing gold ring on the ground that pulses
/// with the dance, so it reads at the game's zoom. Stopped, it all shrinks away.
/// </summary>
public sealed class RichSparkle : Component, IParticleEffect
{
    public const int GlintCount = 8;
    public const float Radius = 0.55f;
    public const float FadeTime = 0.4f;

    private static readonly Color Glint = Color.FromHex("#FFD34D");
    private static readonly Color GlintGlow = Color.FromHex("#FFC21A");

    private static readonly Color Ring = Color.FromHex("#F2B233");
    private static readonly Color RingGlow = Color.FromHex("#B07A12");

    private readonly Transform[] _glints = new Transform[GlintCount];
    private Transform? _ring;
    private float _time;
    private float _strength;
    private bool _isEmitting;

    public bool IsPlaying => _isEmitting || _strength > 0f;

    /// <summary>How strongly the glints show, 0..1 (1 while it plays, falling after a stop).</summary>
    public float Strength => _strength;

    public static RichSparkle Create(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var root = owner.CreateChild("Sparkle");
        var sparkle = root.AddComponent<RichSparkle>();
        for (var i = 0; i < GlintCount; i++)
        {
            var glint = root.CreateChild($"Glint {i}");
            var shape = ShapeRenderer.Add(glint, ShapeKind.Box, Glint);
            shape.Emission = GlintGlow;
            shape.CastsShadow = false;

            // A diamond: a small cube standing on a corner.
            glint.Transform.LocalEulerAngles = new Vector3(45f, 0f, 45f);
            glint.Transform.LocalScale = Vector3.Zero;
            sparkle._glints[i] = glint.Transform;
        }

        var ring = root.CreateChild("Ring");
        var disc = ShapeRenderer.Add(ring, ShapeKind.Cylinder, Ring);
        disc.Emission = RingGlow;
        disc.CastsShadow = false;
        ring.Transform.LocalScale = Vector3.Zero;
        sparkle._ring = ring.Transform;
        return sparkle;
    }

    public void Play()
    {
        _isEmitting = true;
        // A small positive start makes Strength non-zero before the next Update; taking the
        // maximum lets a restart in mid-fade grow from its present size.
        _strength = Math.Max(_strength, 0.01f);
    }

    public void Stop() => _isEmitting = false;

    protected override void OnDisable()
    {
        _isEmitting = false;
        _strength = 0f;
        // Update returns early once strength is 0, so the zero sizes must be written here or the
        // last scales would remain.
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _time += dt;
        // A full fade takes FadeTime: a 0.1 s frame moves strength by 0.25. The clamp lands
        // exactly on 0 and Apply still runs in that frame, so the scales reach zero before updates
        // stop.
        _strength = _isEmitting ? Math.Min(1f, _strength + (dt / FadeTime)) : Math.Max(0f, _strength - (dt / FadeTime));
        Apply();
    }

    private void Apply()
    {
        for (var i = 0; i < GlintCount; i++)
        {
            var glint = _glints[i];
            // Slots are null until Create fills them, which happens after the component has been
            // added.
            if (glint is null)
            {
                continue;
            }

            var phase = i * (MathF.PI * 2f / GlintCount);
            var angle = phase + (_time * 1.6f);
            // The fraction of i * 0.37 scatters neighbours in height: glints 0 to 3 get 0, 0.37,
            // 0.74 and 0.11, so bases of about 0.5, 0.98, 1.46 and 0.64, each bobbing by 0.08.
            var height = 0.5f + (1.3f * ((i * 0.37f) % 1f)) + (0.08f * MathF.Sin((_time * 3f) + phase));
            glint.LocalPosition = new Vector3(MathF.Cos(angle) * Radius, height, MathF.Sin(angle) * Radius);
            var twinkle = 0.5f + (0.5f * MathF.Sin((_time * 6f) + (phase * 2.3f)));
            // Twinkle runs 0..1, so at full strength the size swings between 0.07 and 0.17 and
            // does not blink out.
            var size = _strength * (0.07f + (0.1f * twinkle));
            glint.LocalScale = new Vector3(size, size, size);
            glint.LocalEulerAngles = new Vector3(45f, _time * 180f, 45f);
        }

        if (_ring is not null)
        {
            var pulse = 1f + (0.08f * MathF.Sin(_time * 10.4f));
            var width = _strength * 1.1f * pulse;
            _ring.LocalPosition = new Vector3(0f, 0.015f, 0f);
            _ring.LocalScale = new Vector3(width, 0.02f * _strength, width);
        }
    }
}

using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Util;

/// <summary>
/// A puff of smoke made of a few soft grey spheres: on Play they swell out of nothing, drift up,
/// keep spreading and fade away, all driven by one tween.
/// </summary>
public sealed class SmokePuffParticles : Component, IParticleEffect
{
    public const float Lifetime = 1.1f;
    public const float RiseHeight = 0.45f;

    // Each ball: where it sits in the puff, how big it grows and when it starts (share of the life).
    private static readonly (Vector3 Offset, float Size, float Delay)[] Layout =
    [
        (new Vector3(0f, 0.1f, 0f), 0.8f, 0f),
        (new Vector3(0.34f, 0f, 0.1f), 0.56f, 0.04f),
        (new Vector3(-0.3f, 0.02f, 0.2f), 0.52f, 0.08f),
        (new Vector3(0.08f, 0.04f, -0.33f), 0.6f, 0.06f),
        (new Vector3(-0.16f, 0.26f, -0.08f), 0.46f, 0.12f),
        (new Vector3(0.2f, 0.3f, 0.16f), 0.4f, 0.16f),
    ];

    private static readonly Color[] Greys = [Color.FromHex("#E4E1DC"), Color.FromHex("#D3D0CB"), Color.FromHex("#C4C1BD")];

    private readonly List<(Transform Ball, ShapeRenderer Renderer, Vector3 Offset, float Size, float Delay, Color Color)> _balls = [];
    private Tween? _tween;
    private Action<float>? _apply;
    private Action? _finished;

    public bool IsPlaying => _tween is not null;

    /// <summary>How far through its life the puff is, 0..1 (0 while it does not play).</summary>
    public float Progress { get; private set; }

    public IReadOnlyList<ShapeRenderer> Balls
    {
        get
        {
            var list = new List<ShapeRenderer>(_balls.Count);
            foreach (var b in _balls)
            {
                list.Add(b.Renderer);
            }

            return list;
        }
    }

    protected override bool WantsFrames => false;

    /// <summary>Builds a puff's balls under <paramref name="owner"/> and the effect that plays them.</summary>
    public static SmokePuffParticles Create(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var effect = owner.AddComponent<SmokePuffParticles>();
        for (var i = 0; i < Layout.Length; i++)
        {
            var (offset, size, delay) = Layout[i];
            var ball = owner.CreateChild("Smoke " + i);
            ball.Transform.LocalPosition = offset;
            ball.Transform.LocalScale = Vector3.Zero;
            var color = Greys[i % Greys.Length];
            var renderer = ShapeRenderer.Add(ball, ShapeKind.Sphere, color.WithAlpha(0f));
            renderer.CastsShadow = false;
            effect._balls.Add((ball.Transform, renderer, offset, size, delay, color));
        }

        return effect;
    }

    public void Play()
    {
        _tween?.Kill();
        _apply ??= Apply;
        _finished ??= Finished;
        Apply(0f);
        _tween = Tween.Float(0f, 1f, Lifetime, _apply).SetEase(Ease.Linear).SetOwner(this).OnKill(_finished);
    }

    /// <summary>A puff is one burst: what is out already fades on its own.</summary>
    public void Stop()
    {
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        Progress = 0f;
    }

    private void Apply(float t)
    {
        Progress = t;
        foreach (var (ball, renderer, offset, size, delay, color) in _balls)
        {
            var local = Math.Clamp((t - delay) / (1f - delay), 0f, 1f);

            // Swells quickly in the first third, then keeps spreading slowly as it thins out.
            var swell = 1f - MathF.Pow(1f - Math.Min(local / 0.35f, 1f), 3f);
            var scale = size * (0.15f + 0.85f * swell) * (1f + 0.3f * local);
            ball.LocalScale = new Vector3(scale);
            ball.LocalPosition = offset * (1f + 0.6f * local) + new Vector3(0f, RiseHeight * (1f - (1f - local) * (1f - local)), 0f);

            var fade = local < 0.4f ? 1f : 1f - (local - 0.4f) / 0.6f;
            var alpha = local <= 0f ? 0f : 0.85f * fade * fade;
            renderer.Color = color.WithAlpha(alpha);
        }
    }

    private void Finished()
    {
        _tween = null;
        Progress = 0f;
        foreach (var b in _balls)
        {
            b.Ball.LocalScale = Vector3.Zero;
            b.Renderer.Color = b.Color.WithAlpha(0f);
        }
    }
}

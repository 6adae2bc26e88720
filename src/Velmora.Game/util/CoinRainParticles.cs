/*
 * Simulates falling coin images in the local space of the widget on the same object. Awake must
 * run first, since it finds that widget and builds the image pool; Play then drops a burst and
 * turns emission on. Each Update with time to spend emits the coins that are due, moves the live
 * ones and releases those below the bottom edge. Stop ends only the emission, while disabling the
 * component also returns the live coins to the pool at once.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Util;

/// <summary>
/// Coins raining over the screen: while it plays it drops "money" icons from above the top edge;
/// each falls and sways, tumbling a little (its size breathing as it turns), until it leaves at
/// the bottom. The coins are pooled images under this widget.
/// </summary>
public sealed class CoinRainParticles : Component, IParticleEffect
{
    public const float CoinsPerSecond = 28f;
    public const int BurstCount = 14;
    public const float Gravity = 900f;
    public const string CoinSprite = "money";

    private readonly List<Coin> _coins = [];
    private ObjectPool<Image>? _pool;
    private Widget? _area;
    private bool _emitting;
    private float _toEmit;

    /// <summary>
    /// Stays true after Stop until the last live coin has been released.
    /// </summary>
    public bool IsPlaying => _emitting || _coins.Count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Coins on their way down.</summary>
    public int CoinCount => _coins.Count;

    public int PooledCoinCount => _pool?.CountInactive ?? 0;

    public void Play()
    {
        // Before Awake there is no pool to draw from, so the call is ignored and emission stays
        // off.
        if (_pool is null)
        {
            return;
        }

        _emitting = true;
        _toEmit = 0f;

        // A first handful already on the way, so the rain fills the screen at once.
        for (var i = 0; i < BurstCount; i++)
        {
            // The random share places each coin up to 0.35 of the area's height further up, so the
            // burst arrives staggered instead of as one row.
            Emit(GameRandom.Cosmetic.NextSingle() * 0.35f);
        }
    }

    public void Stop() => _emitting = false;

    protected override void Awake()
    {
        _area = GameObject.GetComponent<Widget>();
        _pool = new ObjectPool<Image>(
            CreateCoin,
            onGet: static c => c.GameObject.SetActive(true),
            onRelease: static c => c.GameObject.SetActive(false),
            onDestroy: static c => Destroy(c.GameObject),
            initialCapacity: 48,
            maxSize: 160);
    }

    protected override void OnDisable()
    {
        // A hidden rain leaves nothing behind on the next show.
        _emitting = false;
        for (var i = _coins.Count - 1; i >= 0; i--)
        {
            // Only Emit adds coins, and it runs only after Play has found a pool, so the pool
            // exists whenever this loop has a coin.
            _pool!.Release(_coins[i].Image);
        }

        _coins.Clear();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            // Fractions of a coin carry over between frames: at 0.05 s a frame adds 1.4, one coin
            // drops and 0.4 waits for the next.
            _toEmit += CoinsPerSecond * dt;
            while (_toEmit >= 1f)
            {
                _toEmit -= 1f;
                Emit(0f);
            }
        }

        // Runs backwards so that RemoveAt shifts only coins already handled this frame.
        for (var i = _coins.Count - 1; i >= 0; i--)
        {
            var c = _coins[i];
            c.Velocity.Y -= Gravity * dt * c.Weight;
            c.Position += c.Velocity * dt;
            c.Phase += c.SpinSpeed * dt;
            c.SwayPhase += dt * 2.3f;
            var sway = MathF.Sin(c.SwayPhase) * c.Sway;
            // Sway is added only to the drawn position; added to Position it would build up and
            // push the coin off its path.
            c.Image.AnchoredPosition = new Vector2(c.Position.X + sway, c.Position.Y);

            // A slight breathing reads as tumbling; icons keep their shape, so no edge-on flip.
            var tumble = 0.88f + 0.12f * MathF.Abs(MathF.Cos(c.Phase));
            c.Image.Transform.LocalScale = new Vector3(tumble, tumble, 1f);
            // Y is the coin's centre measured up from the bottom edge, so below -Size the whole
            // icon is out of view.
            if (c.Position.Y < -c.Size)
            {
                _pool!.Release(c.Image);
                _coins.RemoveAt(i);
                continue;
            }

            // Coin is a struct and c is a copy, so without this write the motion would be lost.
            _coins[i] = c;
        }
    }

    private void Emit(float headStart)
    {
        var area = AreaSize();
        var random = GameRandom.Cosmetic;
        var size = 52f + random.NextSingle() * 36f;
        var image = _pool!.Get();
        image.SizeDelta = new Vector2(size, size);
        var coin = new Coin
        {
            Image = image,
            Size = size,
            Position = new Vector2(random.NextSingle() * area.X, area.Y + size * 0.6f + headStart * area.Y),
            Velocity = new Vector2((random.NextSingle() - 0.5f) * 90f, -(320f + random.NextSingle() * 280f)),
            Weight = 0.6f + random.NextSingle() * 0.5f,
            Phase = random.NextSingle() * MathF.PI,
            SpinSpeed = 2f + random.NextSingle() * 4f,
            SwayPhase = random.NextSingle() * MathF.Tau,
            Sway = 8f + random.NextSingle() * 22f,
        };
        image.AnchoredPosition = coin.Position;
        _coins.Add(coin);
    }

    private Vector2 AreaSize()
    {
        // Without a widget a 1920 by 1080 area is assumed; the floor of 1 keeps a collapsed area
        // from giving a zero size.
        var rect = _area?.LocalRect ?? new RectF(0f, 0f, 1920f, 1080f);
        return new Vector2(Math.Max(rect.Width, 1f), Math.Max(rect.Height, 1f));
    }

    private Image CreateCoin()
    {
        var coin = GameObject.CreateChild("Coin").AddComponent<Image>();
        // Anchoring at the bottom left makes AnchoredPosition count from that corner, which the
        // spawn height and exit test rely on.
        coin.AnchorMin = Vector2.Zero;
        coin.AnchorMax = Vector2.Zero;
        coin.Pivot = new Vector2(0.5f, 0.5f);
        coin.Color = Color.Clear;
        coin.Sprite = CoinSprite;
        coin.RaycastTarget = false;
        return coin;
    }

    private struct Coin
    {
        public Image Image;
        public float Size;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Weight;
        public float Phase;
        public float SpinSpeed;
        public float SwayPhase;
        public float Sway;
    }
}

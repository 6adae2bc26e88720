using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// The money, gem and star counters. A change with animation jumps the text to the target and
/// then counts from the old value to it over one second.
/// </summary>
public sealed class ResourcesUI : Component
{
    private const float CountDuration = 1f;

    private Text? _moneyText;
    private Text? _gemText;
    private Text? _starsText;
    private Slider? _starsSlider;
    private readonly NumberCounter _moneyTween = new();
    private readonly NumberCounter _gemTween = new();

    public void Configure(Text money, Text gems, Text stars, Slider starsSlider)
    {
        _moneyText = money;
        _gemText = gems;
        _starsText = stars;
        _starsSlider = starsSlider;
    }

    /// <summary>The money value the counter shows at this moment.</summary>
    public int CurrentMoneyCountInTween => _moneyTween.Shown;

    public int CurrentGemCountInTween => _gemTween.Shown;

    public string MoneyText => _moneyText?.Content ?? string.Empty;

    public string GemText => _gemText?.Content ?? string.Empty;

    public string StarsText => _starsText?.Content ?? string.Empty;

    public float StarsSliderValue => _starsSlider?.Value ?? 0f;

    private bool _wasEnabled;

    protected override void OnEnable()
    {
        // Hidden behind a window, the counters heard nothing: show the balances as they are now.
        if (_wasEnabled)
        {
            SetText(_moneyText, Resources.GetMoneyCount());
            SetText(_gemText, Resources.GetGemCount());
            OnStarsCountChange();
            OnStarsSliderChange(Resources.GetStarsCount());
        }

        _wasEnabled = true;
        Money.OnMoneyChange += OnMoneyChange;
        Money.OnMoneyChangeWithAnimation += OnMoneyChangeWithAnimation;
        Gem.OnGemChange += OnGemChange;
        Gem.OnGemChangeWithAnimation += OnGemChangeWithAnimation;
        Stars.OnStarsCountChange += OnStarsCountChange;
        Stars.OnStarsSliderChange += OnStarsSliderChange;
    }

    protected override void OnDisable()
    {
        Money.OnMoneyChange -= OnMoneyChange;
        Money.OnMoneyChangeWithAnimation -= OnMoneyChangeWithAnimation;
        Gem.OnGemChange -= OnGemChange;
        Gem.OnGemChangeWithAnimation -= OnGemChangeWithAnimation;
        Stars.OnStarsCountChange -= OnStarsCountChange;
        Stars.OnStarsSliderChange -= OnStarsSliderChange;
        _moneyTween.Stop();
        _gemTween.Stop();
    }

    // The range is set on waking, before the initializer's first publication of the rating
    // reaches the slider (a slider keeps its value inside its range).
    protected override void Awake()
    {
        if (_starsSlider is not null)
        {
            _starsSlider.MinValue = 0f;
            _starsSlider.MaxValue = Stars.MaxStars;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_moneyTween.Advance(dt))
        {
            SetText(_moneyText, _moneyTween.Shown);
        }

        if (_gemTween.Advance(dt))
        {
            SetText(_gemText, _gemTween.Shown);
        }
    }

    private void OnMoneyChange(int balance) => SetText(_moneyText, balance);

    private void OnGemChange(int balance) => SetText(_gemText, balance);

    private void OnMoneyChangeWithAnimation(int from, int to) => _moneyTween.Start(from, to, CountDuration);

    private void OnGemChangeWithAnimation(int from, int to) => _gemTween.Start(from, to, CountDuration);

    private void OnStarsCountChange()
    {
        if (_starsText is not null)
        {
            _starsText.Content = Resources.GetStarsCountDescription();
        }
    }

    private void OnStarsSliderChange(float value)
    {
        if (_starsSlider is not null)
        {
            _starsSlider.Value = value;
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A linear count from one value to another; a restart begins at the value shown.</summary>
    private sealed class NumberCounter
    {
        private float _from;
        private float _to;
        private float _elapsed;
        private float _duration;

        public bool IsRunning { get; private set; }

        public int Shown { get; private set; }

        public void Start(int from, int to, float duration)
        {
            _from = IsRunning ? Shown : from;
            _to = to;
            _elapsed = 0f;
            _duration = duration;
            IsRunning = true;
        }

        public void Stop() => IsRunning = false;

        public bool Advance(float dt)
        {
            if (!IsRunning)
            {
                return false;
            }

            _elapsed += dt;
            var t = _duration <= 0f ? 1f : Math.Min(1f, _elapsed / _duration);
            Shown = (int)(_from + (_to - _from) * t);
            if (t >= 1f)
            {
                IsRunning = false;
            }

            return true;
        }
    }
}

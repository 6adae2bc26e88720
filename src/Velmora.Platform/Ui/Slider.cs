/*
 * Holds a number within a range and reports each change to it. A pointer press or drag goes
 * through SetFromPoint, which turns the horizontal position into a value; the Value setter then
 * clamps it, compares it and raises OnValueChanged. Changing a bound leaves the stored value as it
 * is.
 */
using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>A horizontal bar showing a value between a minimum and a maximum.</summary>
public class Slider : Selectable
{
    private float _value;

    public Slider()
    {
        Interactable = false;
        Color = Color.FromHex("#00000055");
    }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public Color FillColor { get; set; } = Color.FromHex("#F2B233");

    public bool ShowHandle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when its lower bound exceeds its upper one, so a MaxValue below
            // MinValue counts as MinValue.
            var clamped = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
            if (clamped.Equals(_value))
            {
                return;
            }

            _value = clamped;
            OnValueChanged?.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public event Action<float>? OnValueChanged;

    internal override void PointerDown(Vector2 canvasPoint) => SetFromPoint(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint) => SetFromPoint(canvasPoint);

    private void SetFromPoint(Vector2 p)
    {
        var r = CanvasRect;
        if (r.Width <= 0f)
        {
            return;
        }

        var t = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        // With a range of 10..20 and a 200-unit-wide bar starting at x 50, a pointer at x 100
        // gives t = 0.25 and the value 12.5.
        Value = MinValue + t * (MaxValue - MinValue);
    }
}

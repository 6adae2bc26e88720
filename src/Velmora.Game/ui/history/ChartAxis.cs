namespace Velmora.Ui.History;

/// <summary>A value axis from 0 to <see cref="Max"/>, with a tick every <see cref="Step"/>.</summary>
public readonly record struct ChartAxis(double Max, double Step)
{
    /// <summary>The ticks, 0 and the top included.</summary>
    public int TickCount => (int)Math.Round(Max / Step) + 1;

    public double Tick(int index) => index * Step;

    /// <summary>Where a value stands on the axis, 0 (bottom) to 1 (top); beyond the top is the top.</summary>
    public float Fraction(double value) => Max > 0 && value > 0 ? (float)Math.Min(1d, value / Max) : 0f;
}

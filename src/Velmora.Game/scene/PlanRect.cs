namespace Velmora.Scene;

/// <summary>A rectangle of the plan: e from E0 to E1, n from N0 to N1.</summary>
internal readonly record struct PlanRect(float E0, float E1, float N0, float N1)
{
    public float CenterE => (E0 + E1) / 2f;

    public float CenterN => (N0 + N1) / 2f;

    public float Width => E1 - E0;

    public float Depth => N1 - N0;

    public bool Contains(float e, float n) => e >= E0 && e <= E1 && n >= N0 && n <= N1;
}

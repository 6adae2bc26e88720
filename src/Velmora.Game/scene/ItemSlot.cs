namespace Velmora.Scene;

/// <summary>Where one item stands: plan position, height, yaw, and (for the car park) its places.</summary>
internal sealed record ItemSlot(float E, float N, float Yaw = 0f, float H = 0f)
{
    public IReadOnlyList<ItemSlot>? Places { get; init; }

    public float? FocusE { get; init; }

    public float? FocusN { get; init; }
}

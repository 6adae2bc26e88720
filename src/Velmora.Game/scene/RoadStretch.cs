namespace Velmora.Scene;

/// <summary>The stretch of one road at the junction, between its two trigger volumes.</summary>
public sealed record RoadStretch(TriggerArea Start, TriggerArea End);

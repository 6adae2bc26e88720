namespace Velmora.Service;

/// <summary>How likely a station is to add a food, by station level: <see cref="Persents"/>[k − 1] for level k, each 0..1.</summary>
public sealed record OrderTypeAndPercentsData(InteriorType Type, IReadOnlyList<float> Persents);

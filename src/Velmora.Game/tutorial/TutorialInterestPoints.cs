/*
 * Builds a lookup from step type to camera target. Configure copies the configured list and Awake
 * fills the map from that copy, so points configured after Awake don't appear in InterestPoints.
 */
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Tutorial;

/// <summary>The places the tutorial's camera looks at, by step type (each type at most once).</summary>
public sealed class TutorialInterestPoints : Component
{
    private TutorialInterestPoint[] _points = [];
    private readonly Dictionary<TutorialStepType, Transform> _map = [];

    public IReadOnlyDictionary<TutorialStepType, Transform> InterestPoints => _map;

    protected override bool WantsFrames => false;

    public void Configure(IReadOnlyList<TutorialInterestPoint> points) => _points = [.. points];

    protected override void Awake()
    {
        _map.Clear();
        foreach (var point in _points)
        {
            // TryAdd leaves an existing entry untouched, so list order decides which duplicate
            // wins.
            if (!_map.TryAdd(point.Type, point.Target))
            {
                Log.Warning($"The tutorial has two interest points for {point.Type}; the first is kept.");
            }
        }
    }
}

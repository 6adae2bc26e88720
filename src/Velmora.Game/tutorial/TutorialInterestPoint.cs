using Velmora.Platform.Scene;

namespace Velmora.Tutorial;

/// <summary>A place the camera of a step looks at.</summary>
public sealed record TutorialInterestPoint(TutorialStepType Type, Transform Target);

using Velmora.Layout;

namespace Velmora.Service;

/// <summary>One step of a cook's plan for an order; <see cref="Station"/> matters for walks and waits only.</summary>
public readonly record struct CookStep(CookStepKind Kind, InteriorType Station = default);

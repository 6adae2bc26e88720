namespace Velmora.Tests;

/// <summary>Tests that touch static state (engine, store, log, clock) run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}

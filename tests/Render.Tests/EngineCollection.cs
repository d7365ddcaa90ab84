namespace Trundlebox.Render.Tests;

/// <summary>Tests that touch the engine's static state (or the one window) run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

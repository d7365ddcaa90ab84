namespace Trundlebox.Engine.Tests;

/// <summary>The engine keeps static state; tests that touch it run one at a time in this collection.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

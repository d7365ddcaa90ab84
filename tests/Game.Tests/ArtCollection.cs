namespace Trundlebox.Game.Tests;

/// <summary>Art tests build objects into the engine's static scene state, so they run alone.</summary>
[CollectionDefinition("art", DisableParallelization = true)]
public sealed class ArtCollection
{
}

namespace Velmora.Platform.Tests;

/// <summary>Tests that use the running world (a static) share one non-parallel collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;

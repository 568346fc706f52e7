namespace Tallymore.EndToEnd;

/// <summary>Window runs one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

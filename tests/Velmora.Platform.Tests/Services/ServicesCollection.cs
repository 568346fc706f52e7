namespace Velmora.Platform.Tests.Services;

/// <summary>Service tests listen to the static log, so they run apart from each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServicesCollection
{
    public const string Name = "Services";
}

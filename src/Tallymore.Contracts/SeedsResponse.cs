namespace Tallymore.Contracts;

/// <summary>Seeds issued to the caller, each good for one counted match.</summary>
public sealed record SeedsResponse(List<IssuedSeed> Seeds);

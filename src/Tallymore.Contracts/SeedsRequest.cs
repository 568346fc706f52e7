namespace Tallymore.Contracts;

/// <summary>How many seeds the game wants for its pool.</summary>
public sealed record SeedsRequest(int? Count);

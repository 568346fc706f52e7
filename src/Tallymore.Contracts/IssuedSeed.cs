namespace Tallymore.Contracts;

/// <summary>A match seed the server handed to one account; a match played from it can go on the boards once.</summary>
public sealed record IssuedSeed(string Id, int Seed);

namespace Tallymore.Contracts;

/// <summary>What the game says the match came to; <see cref="Result"/> is "Won", "Lost" or "Tied" for the player.</summary>
public sealed record MatchTotals(int FirstRuns, int FirstWickets, int SecondRuns, int SecondWickets, string? Result);

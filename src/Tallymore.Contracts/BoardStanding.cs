namespace Tallymore.Contracts;

/// <summary>A player's total on one board and its rank there.</summary>
public sealed record BoardStanding(string Board, long Score, int Rank);

namespace Velmora.Game.GameLogic;

/// <summary>What the achievement rules need of a finished tournament: its name and whether the player's team won it.</summary>
public readonly record struct TournamentResult(string? TournamentName, bool WonByPlayer);

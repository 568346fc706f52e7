namespace Velmora.Game.History;

/// <summary>The career read from the match history.</summary>
public sealed class CareerStats
{
    public int Matches { get; init; }

    /// <summary>The player's runs in each match, oldest first.</summary>
    public IReadOnlyList<int> RunsPerMatch { get; init; } = [];

    public IReadOnlyList<WinRate> ByFormat { get; init; } = [];

    public IReadOnlyList<WinRate> ByCountry { get; init; } = [];

    /// <summary>The player's highest total and the match it came in; null without a batted innings.</summary>
    public MatchSummary? HighestScore { get; init; }

    /// <summary>The fewest runs the player's bowling conceded in a finished innings; null without one.</summary>
    public MatchSummary? BestBowling { get; init; }

    public int LongestWinningRun { get; init; }
}

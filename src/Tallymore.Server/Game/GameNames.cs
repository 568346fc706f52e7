/*
 * Checks strings against a fixed array of achievement names and against the members of
 * LeaderboardNames, comparing ordinally in both cases and rejecting null.
 */
namespace Tallymore.Server.Game;

/// <summary>Exact, case-sensitive lookups of the names the game sends.</summary>
public static class GameNames
{
    public static readonly string[] Achievements =
    [
        "Centurion", "TrailBlazer", "BigHitter", "Runs5000", "Runs20000",
        "Wickets20", "Wickets50", "Wickets100", "Wickets500", "Wickets2000",
        "BeginnersLuck", "Wins20", "Wins50", "Wins100", "Wins500",
        "SharjahCup", "RivalsCup", "PresidentsCup", "AsiaCup", "Ashes", "ChampionsLeague",
        "SuperLeague", "KnockoutChampionship", "WorldCup",
        "CollegeLevelPlayer", "DistrictLevelPlayer", "StateLevelPlayer", "InternationalPlayer", "StarPlayer", "LegendaryPlayer",
    ];

    /// <summary>
    /// Must stay below Achievements: static initialisers run in textual order, so placed above it
    /// this would receive null and throw.
    /// </summary>
    private static readonly HashSet<string> AchievementSet = new(Achievements, StringComparer.Ordinal);

    public static bool IsAchievement(string? name) => name is not null && AchievementSet.Contains(name);

    /// <summary>Only the board's own name: no numbers, no other casing.</summary>
    public static bool TryBoard(string? name, out LeaderboardNames board)
    {
        // Enum.TryParse would also accept "1" as WicketsTaken; comparing member names does not.
        foreach (var value in Enum.GetValues<LeaderboardNames>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                board = value;
                return true;
            }
        }
        // The default is RunsScored, a real board, so callers must test the result first.
        board = default;
        return false;
    }
}

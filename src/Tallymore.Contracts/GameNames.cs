using Velmora.Game.Data;

namespace Tallymore.Contracts;

/// <summary>Exact, case-sensitive lookups of the board and achievement names on the wire.</summary>
public static class GameNames
{
    public static readonly string[] Achievements = Enum.GetNames<AchievementNames>();

    private static readonly HashSet<string> AchievementSet = new(Achievements, StringComparer.Ordinal);

    public static bool IsAchievement(string? name) => name is not null && AchievementSet.Contains(name);

    /// <summary>Only the board's own name: no numbers, no other casing.</summary>
    public static bool TryBoard(string? name, out LeaderboardNames board)
    {
        foreach (var value in Enum.GetValues<LeaderboardNames>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                board = value;
                return true;
            }
        }
        board = default;
        return false;
    }
}

/*
 * Holds a fixed set of achievement and leaderboard definitions and looks them up by id. The
 * constructor copies both sequences, checks every entry and fills one dictionary per kind, so a
 * catalog that was constructed has no empty or repeated ids within a kind. The lists keep the
 * given order for display or numbering, while the Find methods use the dictionaries and answer
 * null for an unknown id. CreateDefault passes the game's built-in lists through the same checks
 * and builds a new catalog on each call.
 */
namespace Velmora.Platform.Services;

/// <summary>
/// The achievements and leaderboards a build of the game registers with the game service.
/// Ids are the names the game submits under.
/// </summary>
public sealed class GameServiceCatalog
{
    /// <summary>
    /// Keys compare ordinally, so ids are case-sensitive: "Wins20" is found, "wins20" is not.
    /// Achievements and leaderboards have separate maps, so one id may appear in both.
    /// </summary>
    private readonly Dictionary<string, AchievementDefinition> _achievementsById;
    private readonly Dictionary<string, LeaderboardDefinition> _leaderboardsById;

    public GameServiceCatalog(IEnumerable<AchievementDefinition> achievements, IEnumerable<LeaderboardDefinition> leaderboards)
    {
        // Copying runs a lazy sequence only once and keeps later changes to the caller's
        // collection from putting the list and the dictionary out of step.
        Achievements = achievements.ToArray();
        Leaderboards = leaderboards.ToArray();
        _achievementsById = new Dictionary<string, AchievementDefinition>(StringComparer.Ordinal);
        foreach (var achievement in Achievements)
        {
            // A step count of 1 is the smallest allowed and the record's default, meaning a plain
            // unlock; 0 or a negative count is refused here, so code reading a definition from the
            // catalog can rely on a positive target.
            if (string.IsNullOrEmpty(achievement.Id) || achievement.TotalSteps < 1)
                throw new ArgumentException("Achievement '" + achievement.Id + "' needs an id and at least one step.", nameof(achievements));
            // TryAdd leaves the first entry in place and returns false on a repeat, which lets the
            // exception name the offending id instead of silently replacing a definition.
            if (!_achievementsById.TryAdd(achievement.Id, achievement))
                throw new ArgumentException("Achievement '" + achievement.Id + "' is listed twice.", nameof(achievements));
        }
        _leaderboardsById = new Dictionary<string, LeaderboardDefinition>(StringComparer.Ordinal);
        foreach (var board in Leaderboards)
        {
            if (string.IsNullOrEmpty(board.Id))
                throw new ArgumentException("A leaderboard needs an id.", nameof(leaderboards));
            if (!_leaderboardsById.TryAdd(board.Id, board))
                throw new ArgumentException("Leaderboard '" + board.Id + "' is listed twice.", nameof(leaderboards));
        }
    }

    public IReadOnlyList<AchievementDefinition> Achievements { get; }

    public IReadOnlyList<LeaderboardDefinition> Leaderboards { get; }

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key; with it, null
    /// gives the same null result as an unknown id. An empty id also finds nothing, since the
    /// constructor refuses one.
    /// </summary>
    public AchievementDefinition? FindAchievement(string id) =>
        id is not null && _achievementsById.TryGetValue(id, out var found) ? found : null;

    public LeaderboardDefinition? FindLeaderboard(string id) =>
        id is not null && _leaderboardsById.TryGetValue(id, out var found) ? found : null;

    /// <summary>Tallymore's own achievements and boards, in the order the game numbers them.</summary>
    public static GameServiceCatalog CreateDefault() => new(
    [
        new("Centurion", "Centurion", "Score 100 career runs."),
        new("TrailBlazer", "Trail Blazer", "Score 500 career runs."),
        new("BigHitter", "Big Hitter", "Score 2,000 career runs."),
        new("Runs5000", "5,000 Runs", "Score 5,000 career runs."),
        new("Runs20000", "20,000 Runs", "Score 20,000 career runs."),
        new("Wickets20", "20 Wickets", "Take 20 career wickets."),
        new("Wickets50", "50 Wickets", "Take 50 career wickets."),
        new("Wickets100", "100 Wickets", "Take 100 career wickets."),
        new("Wickets500", "500 Wickets", "Take 500 career wickets."),
        new("Wickets2000", "2,000 Wickets", "Take 2,000 career wickets."),
        new("BeginnersLuck", "Beginner's Luck", "Win 10 matches."),
        new("Wins20", "20 Wins", "Win 20 matches."),
        new("Wins50", "50 Wins", "Win 50 matches."),
        new("Wins100", "100 Wins", "Win 100 matches."),
        new("Wins500", "500 Wins", "Win 500 matches."),
        new("SharjahCup", "Sharjah Cup", "Win the Sharjah Cup."),
        new("RivalsCup", "Rivals Cup", "Win the Rivals Cup."),
        new("PresidentsCup", "President's Cup", "Win the President's Cup."),
        new("AsiaCup", "Asia Cup", "Win the Asia Cup."),
        new("Ashes", "The Ashes", "Win the Ashes."),
        new("ChampionsLeague", "Champions League", "Win the Champions League."),
        new("SuperLeague", "Super League", "Win the Super League."),
        new("KnockoutChampionship", "Knockout Championship", "Win the Knockout Championship."),
        new("WorldCup", "World Cup", "Win the World Cup."),
        new("CollegeLevelPlayer", "College Level Player", "Earn 1,000 coins."),
        new("DistrictLevelPlayer", "District Level Player", "Earn 5,000 coins."),
        new("StateLevelPlayer", "State Level Player", "Earn 20,000 coins."),
        new("InternationalPlayer", "International Player", "Earn 50,000 coins."),
        new("StarPlayer", "Star Player", "Earn 200,000 coins."),
        new("LegendaryPlayer", "Legendary Player", "Earn 1,000,000 coins."),
    ],
    [
        new("RunsScored", "Runs Scored"),
        new("WicketsTaken", "Wickets Taken"),
        new("MatchesWon", "Matches Won"),
        new("TournamentsWon", "Tournaments Won"),
        new("MoneyEarned", "Money Earned"),
    ]);
}

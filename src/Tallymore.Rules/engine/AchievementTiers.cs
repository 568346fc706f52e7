using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The career achievements' tiers: the game submits the tier its career has reached, the server
/// unlocks every tier the totals of its accepted matches have reached.
/// </summary>
public static class AchievementTiers
{
    // Lowest figure of each tier, highest tier first.
    internal static readonly (long From, AchievementNames Name)[] Runs =
    [
        (20000, AchievementNames.Runs20000), (5000, AchievementNames.Runs5000), (2000, AchievementNames.BigHitter),
        (500, AchievementNames.TrailBlazer), (100, AchievementNames.Centurion),
    ];

    internal static readonly (long From, AchievementNames Name)[] Wickets =
    [
        (2000, AchievementNames.Wickets2000), (500, AchievementNames.Wickets500), (100, AchievementNames.Wickets100),
        (50, AchievementNames.Wickets50), (20, AchievementNames.Wickets20),
    ];

    internal static readonly (long From, AchievementNames Name)[] Wins =
    [
        (500, AchievementNames.Wins500), (100, AchievementNames.Wins100), (50, AchievementNames.Wins50),
        (20, AchievementNames.Wins20), (10, AchievementNames.BeginnersLuck),
    ];

    internal static readonly (long From, AchievementNames Name)[] Money =
    [
        (1000000, AchievementNames.LegendaryPlayer), (200000, AchievementNames.StarPlayer), (50000, AchievementNames.InternationalPlayer),
        (20000, AchievementNames.StateLevelPlayer), (5000, AchievementNames.DistrictLevelPlayer), (1000, AchievementNames.CollegeLevelPlayer),
    ];

    // The tournament names whose title earns each tournament achievement (the names are the designer's, exact text).
    private static readonly (string First, string Second, AchievementNames Name)[] TournamentTitles =
    [
        ("T2 Sharjah Cup", "T3 Sharjah Cup", AchievementNames.SharjahCup),
        ("T2 Rivals Cup", "T3 Rivals Cup", AchievementNames.RivalsCup),
        ("T2 President's Cup", "T3 President's Cup", AchievementNames.PresidentsCup),
        ("T2 Asia Cup", "T3 Asia Cup", AchievementNames.AsiaCup),
        ("T2 Ashes", "T3 Ashes", AchievementNames.Ashes),
        ("T2 Champions League", "T3 Champions League", AchievementNames.ChampionsLeague),
        ("T3 Super League", "T5 Super League", AchievementNames.SuperLeague),
        ("T3 Knockout Championship", "T5 Knockout Championship", AchievementNames.KnockoutChampionship),
        ("T3 World Cup", "T5 World Cup", AchievementNames.WorldCup),
    ];

    /// <summary>The achievement for winning the tournament of this name, or null when it names none.</summary>
    public static AchievementNames? TitleFor(string? tournamentName)
    {
        foreach (var (first, second, name) in TournamentTitles)
        {
            if (string.Equals(tournamentName, first, StringComparison.Ordinal) || string.Equals(tournamentName, second, StringComparison.Ordinal))
                return name;
        }
        return null;
    }

    /// <summary>Every career achievement the totals have reached, lowest tier first.</summary>
    public static IEnumerable<AchievementNames> Reached(long runs, long wickets, long wins, long coins)
    {
        foreach (var (tiers, figure) in new[] { (Runs, runs), (Wickets, wickets), (Wins, wins), (Money, coins) })
        {
            for (var i = tiers.Length - 1; i >= 0; i--)
            {
                if (figure >= tiers[i].From)
                    yield return tiers[i].Name;
            }
        }
    }
}

using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Submits the achievement tier the career has reached in runs, wickets, wins, coins earned and
/// tournament titles. Only the tier reached now is submitted, again after every match.
/// </summary>
public static class AchievementLogic
{
    private static readonly (long From, AchievementNames Name)[] RunTiers = AchievementTiers.Runs;
    private static readonly (long From, AchievementNames Name)[] WicketTiers = AchievementTiers.Wickets;
    private static readonly (long From, AchievementNames Name)[] WinTiers = AchievementTiers.Wins;
    private static readonly (long From, AchievementNames Name)[] MoneyTiers = AchievementTiers.Money;

    /// <summary>The tiers' lowest figures, highest tier first (the achievements screen shows progress toward them).</summary>
    public static IReadOnlyList<(long From, AchievementNames Name)> RunTierStarts => RunTiers;

    /// <summary>
    /// Exposes the very table the check uses, so changing a threshold moves both the submission and
    /// whatever is shown from this list.
    /// </summary>
    public static IReadOnlyList<(long From, AchievementNames Name)> WicketTierStarts => WicketTiers;

    public static IReadOnlyList<(long From, AchievementNames Name)> WinTierStarts => WinTiers;

    public static IReadOnlyList<(long From, AchievementNames Name)> MoneyTierStarts => MoneyTiers;

    /// <summary>After a finished match, through the game's services hub.</summary>
    public static void PublishAchievement(SaveData? saveData) => PublishAchievement(saveData, null, GameServicesLink.Services);

    /// <summary>After a match (no tournament) or when a tournament has ended (its result given).</summary>
    public static void PublishAchievement(SaveData? saveData, TournamentResult? tournament, IGameServices? services)
    {
        // The order matters: the null test on services must come before the availability call,
        // which would otherwise throw when no hub is set.
        if (saveData is null || services is null || !services.CheckAchievementsAvailability())
            return;
        var achievements = services.Achievements;
        // The hub may report achievements as available and still return null here, since the
        // property is nullable.
        if (achievements is null)
            return;
        CheckScoreBaseAchievement(saveData, achievements);
        CheckWicketBasedAchievement(saveData, achievements);
        CheckWinBasedAchievement(saveData, achievements);
        // Without a tournament result this step is skipped, and the money check below still runs.
        if (tournament is { } result)
            CheckTournamentBasedAchievement(result, achievements);
        CheckMoneyBasedAchievement(saveData, achievements);
    }

    /// <summary>
    /// Takes the career total rather than one match's runs, so the total must already include the
    /// match just finished for a newly reached tier to be seen.
    /// </summary>
    public static void CheckScoreBaseAchievement(SaveData saveData, IAchievementsService achievements) =>
        Submit(TierFor(saveData.totalRuns, RunTiers), achievements);

    public static void CheckWicketBasedAchievement(SaveData saveData, IAchievementsService achievements) =>
        Submit(TierFor(saveData.totalWickets, WicketTiers), achievements);

    public static void CheckWinBasedAchievement(SaveData saveData, IAchievementsService achievements) =>
        Submit(TierFor(saveData.wins, WinTiers), achievements);

    public static void CheckMoneyBasedAchievement(SaveData saveData, IAchievementsService achievements) =>
        Submit(TierFor(saveData.earnedCoins, MoneyTiers), achievements);

    /// <summary>
    /// A lost tournament submits nothing, and neither does a won one whose name is not in the
    /// table.
    /// </summary>
    public static void CheckTournamentBasedAchievement(TournamentResult tournament, IAchievementsService achievements)
    {
        if (tournament.WonByPlayer)
            Submit(TitleFor(tournament.TournamentName), achievements);
    }

    // Tournament names are compared exactly, case and punctuation included.
    /// <summary>The achievement for winning the tournament of this name, or null when it names none.</summary>
    public static AchievementNames? TitleFor(string? tournamentName) => AchievementTiers.TitleFor(tournamentName);

    /// <summary>
    /// Returns the first row whose threshold the figure reaches, or null below the lowest. For 600
    /// runs the rows 20000, 5000 and 2000 fail and 500 passes, giving TrailBlazer; 99 runs pass
    /// none.
    /// </summary>
    private static AchievementNames? TierFor(long figure, (long From, AchievementNames Name)[] tiers)
    {
        foreach (var (from, name) in tiers)
        {
            if (figure >= from)
                return name;
        }
        return null;
    }

    /// <summary>
    /// The one place that calls the service; accepting null lets the checks pass on a failed lookup
    /// directly.
    /// </summary>
    private static void Submit(AchievementNames? achievement, IAchievementsService achievements)
    {
        if (achievement is { } name)
            achievements.SubmitAchievement(name, isIncrementalAchievement: false);
    }
}

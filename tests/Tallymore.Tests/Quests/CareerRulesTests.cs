/*
 * Checks how career totals and a finished tournament turn into achievement submissions and
 * leaderboard scores, and when an interstitial may be shown. Most tests build a SaveData in
 * memory, hand it to a static rule together with a RecordingServices, and compare what that double
 * collected, including the order. The interstitial tests use no double: they read the answers of
 * AdLogic, whose memory between calls is cleared by the base class around each test.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Quests;

public sealed class CareerRulesTests : QuestTestBase
{
    /// <summary>
    /// Expected names come in the order runs, wickets, wins, earned coins, because Assert.Equal
    /// compares sequences. The first row sits one below four thresholds and unlocks nothing. With
    /// 4999 runs just BigHitter is submitted, not the Centurion tier passed long before, and
    /// negative earnings submit nothing.
    /// </summary>
    [Theory]
    [InlineData(99, 19, 9, 999, new AchievementNames[0])]
    [InlineData(100, 20, 10, 1000, new[] { AchievementNames.Centurion, AchievementNames.Wickets20, AchievementNames.BeginnersLuck, AchievementNames.CollegeLevelPlayer })]
    [InlineData(4999, 2000, 500, 999999, new[] { AchievementNames.BigHitter, AchievementNames.Wickets2000, AchievementNames.Wins500, AchievementNames.StarPlayer })]
    [InlineData(5000, 0, 0, 1000000, new[] { AchievementNames.Runs5000, AchievementNames.LegendaryPlayer })]
    [InlineData(20000, 0, 0, -5000, new[] { AchievementNames.Runs20000 })]
    public void Only_the_tier_reached_now_is_submitted(int runs, int wickets, int wins, long earned, AchievementNames[] expected)
    {
        var services = new RecordingServices();
        AchievementLogic.PublishAchievement(new SaveData { totalRuns = runs, totalWickets = wickets, wins = wins, earnedCoins = earned }, null, services);
        Assert.Equal(expected, services.Unlocked);
        // No submission may be flagged as incremental.
        Assert.DoesNotContain(true, services.Incremental);
    }

    /// <summary>
    /// The whole name counts, prefix and letter case included: "T5 Super League" unlocks its title
    /// while "T2 Super League" does not. A lost tournament unlocks nothing, and a null expectation
    /// means no submission.
    /// </summary>
    [Theory]
    [InlineData("T5 Super League", true, AchievementNames.SuperLeague)]
    [InlineData("T2 Super League", true, null)]
    [InlineData("T3 Ashes", true, AchievementNames.Ashes)]
    [InlineData("T3 Ashes", false, null)]
    [InlineData("T2 President's Cup", true, AchievementNames.PresidentsCup)]
    [InlineData("t2 president's cup", true, null)]
    public void Tournament_titles_match_their_names_exactly(string name, bool won, AchievementNames? expected)
    {
        var services = new RecordingServices();
        // The empty SaveData has zero totals, so whatever is unlocked comes from the tournament
        // result.
        AchievementLogic.PublishAchievement(new SaveData(), new TournamentResult(name, won), services);
        Assert.Equal(expected is { } e ? [e] : [], services.Unlocked);
    }

    [Fact]
    public void Unavailable_services_are_skipped()
    {
        var services = new RecordingServices { Available = false };
        // Both totals are past the first tiers (100 runs, 10 wins), so an empty list shows that
        // the availability answer was respected.
        var career = new SaveData { totalRuns = 500, wins = 12 };
        AchievementLogic.PublishAchievement(career, null, services);
        LeaderBoardLogic.UpdateLeaderBoard(career, services);
        Assert.Empty(services.Unlocked);
        Assert.Empty(services.Scores);
    }

    [Fact]
    public void Leaderboards_get_the_career_totals_in_order()
    {
        var services = new RecordingServices();
        // The earnings exceed the range of int, so narrowing the score on the way would change the
        // last entry.
        LeaderBoardLogic.UpdateLeaderBoard(new SaveData { totalRuns = 321, totalWickets = 45, wins = 6, tournamentsWon = 2, earnedCoins = 5_000_000_000 }, services);
        Assert.Equal(
            [(LeaderboardNames.RunsScored, 321L), (LeaderboardNames.WicketsTaken, 45L), (LeaderboardNames.MatchesWon, 6L), (LeaderboardNames.TournamentsWon, 2L), (LeaderboardNames.MoneyEarned, 5_000_000_000L)],
            services.Scores);
    }

    [Theory]
    [InlineData(1, new[] { true, false, true, false })]
    [InlineData(2, new[] { false, false, false, false })]
    [InlineData(0, new[] { false, false, false, false })]
    public void Interstitials_follow_an_odd_number_of_finished_matches(int finished, bool[] shown)
    {
        var career = new SaveData { numberOfSessions = finished };
        // The array only supplies the number of calls. The same career is asked each time, so the
        // alternating answers for one finished match come from state kept in AdLogic.
        Assert.Equal(shown, shown.Select(_ => AdLogic.CheckAdTimer(career)));
    }

    [Fact]
    public void No_career_record_shows_no_interstitial()
    {
        Assert.False(AdLogic.CheckAdTimer());
        Assert.Contains(AdLogic.NoSaveDataMessage, Errors);
    }

    private sealed class RecordingServices : IGameServices, IAchievementsService, ILeaderboardsService
    {
        public bool Available { get; init; } = true;

        public List<AchievementNames> Unlocked { get; } = new();

        public List<bool> Incremental { get; } = new();

        public List<(LeaderboardNames, long)> Scores { get; } = new();

        public IAchievementsService? Achievements => this;

        public ILeaderboardsService? Leaderboards => this;

        public bool CheckAchievementsAvailability() => Available;

        public bool CheckLeaderboardsAvailability() => Available;

        public void SubmitAchievement(AchievementNames achievement, bool isIncrementalAchievement)
        {
            Unlocked.Add(achievement);
            // Added together with the achievement, so equal indexes in both lists belong to one
            // call.
            Incremental.Add(isIncrementalAchievement);
        }

        public void SubmitScore(LeaderboardNames leaderboard, long score) => Scores.Add((leaderboard, score));
    }
}

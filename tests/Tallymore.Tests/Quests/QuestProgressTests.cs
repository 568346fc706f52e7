/*
 * Checks how finished matches move quests forward and how completed quests are paid. The first
 * theory calls the per-match counters directly; the rest go through QuestLogic.ParseQuests, which
 * changes the quests it is given and pays into the career passed with them. Calls on the same
 * quest objects build on each other, so the order of matches matters. A FakeCareer shows the coins
 * paid and the number of saves.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Tallymore.Tests.Quests.QuestFixtures;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Quests;

public sealed class QuestProgressTests : QuestTestBase
{
    /// <summary>
    /// A hat-trick uses up its three wickets: six in a row make two, five make one. In [W, W, 2, W,
    /// W, W] the run-scoring ball discards the first two, leaving five wickets but one hat-trick. A
    /// forfeited match yields zero for all four counts, whatever was played.
    /// </summary>
    public static TheoryData<string, SessionData, int, int, int, int> PerMatchCounts => new()
    {
        // name, match, runs, wickets, boundaries, hat-tricks
        { "fours and sixes are boundaries, fives are not", Match([4, 5, 6, 4, 3], []), 22, 0, 3, 0 },
        { "six wickets in a row are two hat-tricks", Match([], [W, W, W, W, W, W]), 0, 6, 0, 2 },
        { "a broken streak restarts", Match([], [W, W, 2, W, W, W]), 0, 5, 0, 1 },
        { "five in a row are one", Match([], [W, W, W, W, W]), 0, 5, 0, 1 },
        { "the human's innings are found when batting second", Match([6, 6], [W, 1, W, W], humanBatsFirst: false), 12, 3, 2, 0 },
        { "a forfeited match counts nothing", Match([4, 6], [W, W, W], winner: "computer", forfeited: true), 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PerMatchCounts))]
    public void Per_match_counts_read_the_human_side(string name, SessionData match, int runs, int wickets, int boundaries, int hattricks)
    {
        // The four counts are compared as one tuple, and the row name is the failure message.
        Assert.True(
            (runs, wickets, boundaries, hattricks) == (
                QuestRunsParser.AddRunsScoredInOneSession(match),
                QuestWicketsParser.AddWicketsTakenInOneSession(match),
                QuestBoundaryParser.AddBoundariesScoredInOneSession(match),
                QuestHattrickParser.AddHattricksInOneSession(match)),
            name);
    }

    /// <summary>
    /// PER_MATCH replaces the progress (12, 8, 21), while ACROSS_MATCHES adds to it (12, 20). For
    /// consecutive runs the quest's value of 30 is the score each match needs and progress counts
    /// matches: 35 and 40 give 2, 10 resets to 0, and three more good matches complete it at 3.
    /// Consecutive boundaries instead take the longest streak within a match, so 4, 6, 1, 4, 6, 6
    /// gives 3. Pairs of category and match type without a counting rule stay at 0.
    /// </summary>
    public static TheoryData<string, QuestsData, SessionData[], int[], int> Sequences => new()
    {
        // name, quest, matches, progress after each, match that completes it (0: none)
        {
            "runs in three matches in a row", Quest(Category.RUNS, MatchType.CONSECUTIVE, 30),
            [Batting(35), Batting(40), Batting(10), Batting(31), Batting(32), Batting(33)], [1, 2, 0, 1, 2, 3], 6
        },
        { "runs per match is the match's runs", Quest(Category.RUNS, MatchType.PER_MATCH, 20), [Batting(12), Batting(8), Batting(21)], [12, 8, 21], 3 },
        { "runs across matches add up", Quest(Category.RUNS, MatchType.ACROSS_MATCHES, 20), [Batting(12), Batting(8)], [12, 20], 2 },
        { "wickets across matches add up", Quest(Category.WICKETS, MatchType.ACROSS_MATCHES, 4), [Bowling(W, W), Bowling(1, W, W)], [2, 4], 2 },
        { "boundaries in a row: the longest run of the match", Quest(Category.BOUNDARIES, MatchType.CONSECUTIVE, 3), [Batting(4, 6, 1, 4), Batting(4, 6, 1, 4, 6, 6)], [2, 3], 2 },
        { "hat-tricks across matches", Quest(Category.HATTRICK, MatchType.ACROSS_MATCHES, 2), [Bowling(W, W, W), Bowling(W, W, 1, W)], [1, 1], 0 },
        {
            "wins in a row: a tie resets", Quest(Category.MATCHES, MatchType.CONSECUTIVE, 3, Category.WIN),
            [Result("human"), Result("human"), Result(null), Result("human")], [1, 2, 0, 1], 0
        },
        { "wins across matches skip losses", Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 2, Category.WIN), [Result("human"), Result("computer"), Result("human")], [1, 1, 2], 3 },
        { "a tied match", Quest(Category.MATCHES, MatchType.PER_MATCH, 1, Category.TIE), [Result("human"), Result(null)], [0, 1], 2 },
        {
            "a forfeit is a match played", Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 2, Category.PLAY),
            [Result("human"), Match([4], [W], winner: "computer", forfeited: true)], [1, 2], 2
        },
        { "a forfeit is a match lost", Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 1, Category.WIN), [Match([4], [W], winner: "computer", forfeited: true)], [0], 0 },
        { "wickets per match never count", Quest(Category.WICKETS, MatchType.PER_MATCH, 1), [Bowling(W, W)], [0], 0 },
        { "ties across matches never count", Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 1, Category.TIE), [Result(null)], [0], 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Progress_follows_the_counting_rule(string name, QuestsData quest, SessionData[] matches, int[] progress, int completesAt)
    {
        var career = new FakeCareer(50);
        var seen = new List<int>();
        var completedAt = 0;
        for (var i = 0; i < matches.Length; i++)
        {
            // The same quest object goes through every match, so each step starts from the
            // progress the previous one left.
            QuestLogic.ParseQuests([quest], matches[i], career);
            seen.Add(quest.progress);
            // Keeps the first completing match, counted from 1; 0 stays when the quest is never
            // completed.
            if (quest.isCompleted && completedAt == 0)
                completedAt = i + 1;
        }
        Assert.True(progress.SequenceEqual(seen), name + ": progress " + string.Join(",", seen));
        Assert.Equal(completesAt, completedAt);
    }

    [Fact]
    public void Quests_completed_by_one_match_pay_once_and_save_the_career_once()
    {
        var career = new FakeCareer(50);
        var runs = Quest(Category.RUNS, MatchType.PER_MATCH, 10, reward: 20);
        var play = Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 1, Category.PLAY, reward: 40);
        // Neither match has wickets for the human, so this quest stays open and its 75 coins must
        // not appear in the totals.
        var wickets = Quest(Category.WICKETS, MatchType.ACROSS_MATCHES, 5, reward: 75);
        List<QuestsData> quests = [runs, play, wickets];

        QuestLogic.ParseQuests(quests, Batting(6, 6), career);
        // The second pass finds two quests already completed and paid, and must neither count nor
        // pay them again.
        QuestLogic.ParseQuests(quests, Batting(6, 6), career);

        Assert.Equal((true, true, false), (runs.isClaimed, play.isClaimed, wickets.isClaimed));
        // 50 + 20 + 40 = 110 in both the purse and the saved coins, while earnedCoins holds the 60
        // from rewards alone. One save covers both payments, and the second pass adds none.
        Assert.Equal((110L, 110L, 60L, 1), (career.Player!.money, career.SaveData!.coins, career.SaveData.earnedCoins, career.Saves));
        Assert.Equal(12, runs.progress); // a completed quest is not counted again
    }

    [Fact]
    public void Without_a_career_record_a_completed_quest_waits_to_be_paid()
    {
        var quest = Quest(Category.RUNS, MatchType.PER_MATCH, 5, reward: 20);

        // Completion and payment are separate states: with no career the quest is marked completed
        // but not claimed, and an error is logged.
        QuestLogic.ParseQuests([quest], Batting(6), career: null);
        Assert.Equal((true, false), (quest.isCompleted, quest.isClaimed));
        Assert.Contains(QuestLogic.NoCareerMessage, Errors);

        var career = new FakeCareer(50);
        // A match without runs adds no progress, so the payment comes from the quest left
        // unclaimed by the earlier call: 50 + 20 = 70.
        QuestLogic.ParseQuests([quest], Batting(0), career);
        Assert.Equal((true, 70L, 20L), (quest.isClaimed, career.SaveData!.coins, career.SaveData.earnedCoins));
    }

    [Fact]
    public void Tournament_quests_are_left_to_the_tournament_rule()
    {
        var tournament = new QuestsData { value = 1, category = new QuestCategoryData { category = Category.TOURNAMENT } };
        var runs = Quest(Category.RUNS, MatchType.ACROSS_MATCHES, 100);
        var career = new FakeCareer(50);
        var ruled = new List<QuestsData>();

        // This overload has no tournament rule, so the tournament quest is passed over while the
        // runs quest advances to 6.
        QuestLogic.ParseQuests([tournament, runs], Batting(6), career);
        Assert.Equal(0, tournament.progress);

        // With a rule and no match, just the tournament quest reaches the delegate. The runs quest
        // keeps its 6, as there is no match to count.
        QuestLogic.ParseQuests([tournament, runs], null, q => { ruled.Add(q); q.progress++; return q; }, career);
        Assert.Equal([tournament], ruled);
        Assert.Equal((1, 6), (tournament.progress, runs.progress));
    }
}

/*
 * Plays simulated matches against two open quests and checks that their progress matches the
 * results and survives a reload from the test's own save folder.
 */
using Velmora.Game;
using Velmora.Game.Test;
using Velmora.Platform.Core;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Quests;

public sealed class QuestSimulatorTests : QuestTestBase
{
    [Fact]
    public void Simulated_matches_count_for_the_quests_and_are_saved()
    {
        UseSaves();
        GameRandom.Seed(5);
        var played = QuestFixtures.Quest(Category.MATCHES, MatchType.ACROSS_MATCHES, 10, Category.PLAY);
        // Both targets are far above what four matches can bring, so neither quest completes and
        // stops counting.
        var runs = QuestFixtures.Quest(Category.RUNS, MatchType.ACROSS_MATCHES, 100000);
        var quests = new QuestManager { DailyQuests = [played, runs] };

        var matches = QuestSimulator.SimulateQuests(quests, Shipped.OfferedFormats[0], null, null, count: 4);

        // The first player may bat in either innings, so the innings is chosen by its batsman.
        var firstSideRuns = matches.Sum(m => (m.firstInnings!.batsman!.IsSamePlayer(m.firstPlayer) ? m.firstInnings : m.secondInnings)!.runsScored);
        Assert.Equal((4, firstSideRuns), (played.progress, runs.progress));
        // A new manager holds no quests of its own, so the progress it shows must have been saved.
        var reloaded = new QuestManager();
        reloaded.LoadQuests();
        Assert.Equal(4, reloaded.DailyQuests![0].progress);
    }
}

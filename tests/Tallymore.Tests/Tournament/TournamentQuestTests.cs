/*
 * Checks how a finished tournament counts towards quests, and that the shipped quest tiers contain
 * tournament quests with a usable target. The first test builds a finished model and a quest by
 * hand, passes both to QuestTournamentParser and reads the progress back from the quest. The
 * second reads the registry and parses nothing.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class TournamentQuestTests : TournamentTestBase
{
    /// <summary>
    /// PLAY counts whoever won, while WIN needs the player's team as winner. The kind must match
    /// the mode exactly, so a LeagueKnockout tournament does not count for TOURNAMENT_KNOCKOUT.
    /// </summary>
    [Theory]
    [InlineData(Category.TOURNAMENT_ANY, Category.PLAY, TournamentType.Knockout, false, 1)]
    [InlineData(Category.TOURNAMENT_ANY, Category.WIN, TournamentType.League, false, 0)]
    [InlineData(Category.TOURNAMENT_ANY, Category.WIN, TournamentType.League, true, 1)]
    [InlineData(Category.TOURNAMENT_LEAGUE, Category.PLAY, TournamentType.Knockout, true, 0)]
    [InlineData(Category.TOURNAMENT_LEAGUE, Category.PLAY, TournamentType.League, false, 1)]
    [InlineData(Category.TOURNAMENT_KNOCKOUT, Category.WIN, TournamentType.Knockout, true, 1)]
    [InlineData(Category.TOURNAMENT_KNOCKOUT, Category.PLAY, TournamentType.LeagueKnockout, false, 0)]
    [InlineData(Category.TOURNAMENT_LEAGUE_KNOCKOUT, Category.PLAY, TournamentType.LeagueKnockout, false, 1)]
    [InlineData(Category.TOURNAMENT_LEAGUE_KNOCKOUT, Category.WIN, TournamentType.LeagueKnockout, false, 0)]
    public void A_finished_tournament_counts_for_quests_of_its_kind(Category kind, Category goal, TournamentType mode, bool playerWon, int progress)
    {
        var model = new TournamentData("id", Settings(Registry, mode, 4))
        {
            isTournamentOver = true,
            winner = new TeamData(playerWon),
        };
        // The category is a three-level path: tournament, then kind, then goal. With a target of
        // 1, a single counted tournament also completes the quest.
        var quest = new QuestsData
        {
            value = 1,
            category = new QuestCategoryData
            {
                category = Category.TOURNAMENT,
                categories = [new QuestCategoryData { category = kind, categories = [new QuestCategoryData { category = goal }] }],
            },
        };
        QuestTournamentParser.ParseTournaments(quest, model);
        Assert.Equal((progress, progress == 1), (quest.progress, quest.isCompleted));
    }

    [Fact]
    public void The_shipped_quest_tiers_offer_tournament_quests_that_can_be_completed()
    {
        var trees = Registry.QuestRewards.SelectMany(t => t.Categories).Where(c => c.category == Category.TOURNAMENT).ToList();
        Assert.NotEmpty(trees);
        // Flattens the tree to its goals but keeps the kind beside each one.
        var leaves = trees.SelectMany(t => t.categories!).SelectMany(k => k.categories!.Select(l => (Kind: k.category, Leaf: l))).ToList();
        Assert.Contains(leaves, l => l.Leaf.category == Category.PLAY);
        Assert.Contains(leaves, l => l.Leaf.category == Category.WIN);
        // A target below 1 would ask for nothing, so the first matchType entry must start at 1 or
        // more.
        Assert.All(leaves, l => Assert.True(l.Leaf.matchType![0].minValue >= 1));
    }
}

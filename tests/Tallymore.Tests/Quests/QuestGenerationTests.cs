/*
 * Checks how a daily set of quests is made and when it expires. The timing tests put one quest
 * with a known creation date in a QuestManager and move a FixedClock around it. The others check
 * the steps of generation one by one (tier, target, title), then whole quests and sets drawn
 * through GenerateQuest. Random draws go through the static GameRandom, so those tests seed it
 * before drawing.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Quests;

public sealed class QuestGenerationTests : QuestTestBase
{
    private static readonly DateTime Made = new(2026, 3, 10, 10, 0, 0);

    /// <summary>
    /// The limit is inclusive: 23 hours 58 minutes keeps the set and 23:59 replaces it. The fourth
    /// row is 47 hours old at an earlier time of day, so the full elapsed time must count and not
    /// the time of day. A clock behind the creation date leaves the set in place.
    /// </summary>
    [Theory]
    [InlineData("next day 09:58", 0, 23, 58, false)]
    [InlineData("next day 09:59", 0, 23, 59, true)]
    [InlineData("next day 10:30", 1, 0, 30, true)]
    [InlineData("two days later, an hour earlier", 1, 23, 0, true)]
    [InlineData("clock set back an hour", 0, -1, 0, false)]
    public void A_set_is_replaced_once_it_is_23_hours_59_minutes_old(string name, int days, int hours, int minutes, bool due)
    {
        var clock = new FixedClock(Made.AddDays(days).AddHours(hours).AddMinutes(minutes));
        var manager = new QuestManager(clock: clock) { DailyQuests = [new QuestsData { creationDate = Made }] };
        // The row name is passed as the failure message, so a failing case can be told apart.
        Assert.True(due == manager.ShouldRegenerateQuests(), name);
    }

    /// <summary>
    /// After 150 minutes, 23:59 less 2:30 leaves 21H 29M. A negative elapsed time is treated as
    /// zero, so the countdown does not rise above its starting value.
    /// </summary>
    [Theory]
    [InlineData(150, "Resets in 21H 29M")]
    [InlineData(0, "Resets in 23H 59M")]
    [InlineData(-90, "Resets in 23H 59M")]
    public void The_countdown_counts_down_from_23_hours_59_minutes(int minutesElapsed, string text)
    {
        var manager = new QuestManager(clock: new FixedClock(Made.AddMinutes(minutesElapsed)))
        {
            DailyQuests = [new QuestsData { creationDate = Made }],
        };
        Assert.Equal(text, manager.CalculateResetTimer());
    }

    /// <summary>
    /// Each tier owns as many draws as its weight. With weights 1 and 3, r = 0 picks the first tier
    /// and r = 1 to 3 the second; with 0, 2, 1, r = 2 is past the running sum of 2 and picks the
    /// third. If all weights are zero the first tier is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 0, 0)]
    [InlineData(new[] { 1, 3 }, 1, 1)]
    [InlineData(new[] { 1, 3 }, 3, 1)]
    [InlineData(new[] { 0, 0 }, 0, 0)]
    [InlineData(new[] { 0, 2, 1 }, 2, 2)]
    public void Tiers_are_drawn_by_running_weight(int[] weights, int r, int tier)
    {
        var tiers = weights.Select((w, i) => new QuestRewardSO { id = "t" + i, weight = w }).ToList();
        Assert.Same(tiers[tier], QuestManager.TierAt(tiers, r));
    }

    [Fact]
    public void Rounded_targets_cover_the_range_in_steps_of_five()
    {
        GameRandom.Seed(7);
        var leaf = Leaf(Category.RUNS, "Score", new MatchTypeData(MatchType.PER_MATCH, 10, 51, true, "runs"));
        // Nine values are possible, so 2000 draws leave practically no chance of missing one, and
        // the seed makes the outcome repeatable.
        var values = Enumerable.Range(0, 2000).Select(_ => QuestManager.GenerateQuestValue(leaf)).ToHashSet();
        Assert.Equal([10, 15, 20, 25, 30, 35, 40, 45, 50], values.Order());
    }

    /// <summary>
    /// A target of 1 is written as "a" and larger ones as digits. The words come from the leaf and
    /// its match type, found here beneath a MATCHES node that has no text of its own.
    /// </summary>
    [Theory]
    [InlineData(1, "Take a hat-trick")]
    [InlineData(3, "Take 3 hat-tricks")]
    public void Titles_put_the_target_between_the_leaf_words(int value, string title)
    {
        var words = value == 1 ? "hat-trick" : "hat-tricks";
        var nested = new QuestCategoryData
        {
            category = Category.MATCHES,
            categories = [Leaf(Category.WIN, "Take", new MatchTypeData(MatchType.ACROSS_MATCHES, 1, 2, false, words))],
        };
        Assert.Equal(title, QuestManager.GenerateQuestTitle(nested, value));
    }

    [Fact]
    public void A_quest_keeps_only_the_chosen_path()
    {
        GameRandom.Seed(3);
        // Two leaves with two ways each, so the quest has to be trimmed both in the list of leaves
        // and in the chosen leaf's match types.
        var tree = new QuestCategoryData
        {
            category = Category.MATCHES,
            categories =
            [
                Leaf(Category.PLAY, "Play", Way(MatchType.ACROSS_MATCHES, "matches"), Way(MatchType.ACROSS_MATCHES, "games")),
                Leaf(Category.WIN, "Win", Way(MatchType.ACROSS_MATCHES, "matches"), Way(MatchType.CONSECUTIVE, "in a row")),
            ],
        };
        var manager = new QuestManager([new QuestRewardSO { id = "t", value = 30, weight = 1, categories = [tree] }], new FixedClock(Made));

        var quest = manager.GenerateQuest()!;

        var leaf = Assert.Single(quest.category!.categories!);
        // The inner node on the path carries no text and an empty, not null, list of match types.
        Assert.Equal((Category.MATCHES, null, 0), (quest.category.category, quest.category.questText, quest.category.matchType!.Count));
        Assert.Single(leaf.matchType!);
        Assert.Empty(leaf.categories!);
        // The reward is the tier's value, and the creation date comes from the manager's clock.
        Assert.Equal((0, false, false, 30, Made), (quest.progress, quest.isCompleted, quest.isClaimed, quest.reward, quest.creationDate));
        Assert.Equal(2, tree.categories![0].matchType!.Count); // the tier's own tree is untouched
    }

    [Fact]
    public void A_set_of_three_takes_one_quest_of_each_top_category()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            // Both tiers offer the same three top categories, so three draws must use each of them
            // once, whichever tier is drawn. Forty seeds vary the draws.
            QuestRewardSO Tier(int value, int weight) => new()
            {
                value = value,
                weight = weight,
                categories = [Leaf(Category.RUNS, "Score", Way(MatchType.PER_MATCH, "runs")), MatchesTree(), TournamentTree()],
            };
            var manager = new QuestManager([Tier(20, 5), Tier(50, 2)], new FixedClock(Made));
            // Sorting removes the order of drawing; the expected list therefore has to follow the
            // numeric order of the enum.
            var tops = Enumerable.Range(0, 3).Select(_ => manager.GenerateQuest()!.TopCategory).Order().ToList();
            Assert.Equal([Category.RUNS, Category.MATCHES, Category.TOURNAMENT], tops);
        }
    }

    [Fact]
    public void A_tier_with_no_fresh_category_gives_way_to_another_tier()
    {
        GameRandom.Seed(11);
        // This tier is drawn almost every time but has just two top categories. The third quest of
        // a set must therefore come from the rare tier, despite its weight of 1 against 1000.
        var common = new QuestRewardSO
        {
            id = "common", value = 20, weight = 1000,
            categories = [Leaf(Category.RUNS, "Score", Way(MatchType.PER_MATCH, "runs")), Leaf(Category.WICKETS, "Take", Way(MatchType.ACROSS_MATCHES, "wickets"))],
        };
        var rare = new QuestRewardSO { id = "rare", value = 90, weight = 1, categories = [Leaf(Category.BOUNDARIES, "Hit", Way(MatchType.PER_MATCH, "boundaries"))] };
        var manager = new QuestManager([common, rare], new FixedClock(Made));

        var set = Enumerable.Range(0, 3).Select(_ => manager.GenerateQuest()!).ToList();

        Assert.Equal(3, set.Select(q => q.TopCategory).Distinct().Count());
        // The reward must follow the tier that supplied the quest, not the tier favoured by
        // weight.
        Assert.Equal(90, set.Single(q => q.TopCategory == Category.BOUNDARIES).reward);
    }

    private static MatchTypeData Way(MatchType type, string words) => new(type, 2, 5, false, words);

    private static QuestCategoryData Leaf(Category category, string text, params MatchTypeData[] ways) =>
        new() { category = category, questText = text, matchType = ways.ToList(), categories = [] };

    private static QuestCategoryData MatchesTree() => new()
    {
        category = Category.MATCHES,
        categories = [Leaf(Category.PLAY, "Play", Way(MatchType.ACROSS_MATCHES, "matches")), Leaf(Category.WIN, "Win", Way(MatchType.CONSECUTIVE, "in a row"))],
    };

    /// <summary>
    /// One level deeper than the matches tree, so the path to a leaf passes two inner nodes.
    /// </summary>
    private static QuestCategoryData TournamentTree() => new()
    {
        category = Category.TOURNAMENT,
        categories =
        [
            new QuestCategoryData
            {
                category = Category.TOURNAMENT_KNOCKOUT,
                categories = [Leaf(Category.WIN, "Win", Way(MatchType.ACROSS_MATCHES, "knockout tournaments"))],
            },
        ],
    };
}

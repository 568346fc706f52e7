/*
 * Checks that the shipped reward tiers can fill a daily set and that the loader refuses tiers that
 * cannot. The shipped data comes from the shared registry. The other cases are JSON text that
 * Build writes into a temporary content root and reads back through QuestRewardLoader, so parsing
 * and validation run as they do on a real file.
 */
using System.Text.Json;
using Velmora.Game.Data;

namespace Tallymore.Tests.Quests;

public sealed class QuestRewardDataTests : QuestTestBase
{
    [Fact]
    public void Every_shipped_tier_offers_a_whole_set_of_counted_quests()
    {
        Assert.NotEmpty(Shipped.QuestRewards);
        Assert.Contains(Shipped.QuestRewards, t => t.Weight > 0);
        // A set does not repeat a top category, so each tier needs at least QuestsPerSet different
        // ones to fill a set by itself.
        Assert.All(Shipped.QuestRewards, tier =>
            Assert.True(tier.Categories.Select(c => c.category).Distinct().Count() >= QuestRewardLoader.QuestsPerSet, tier.id));
    }

    /// <summary>
    /// Sound on its own, like the two trees below, so a rejected tier can be blamed on the tree
    /// added to it.
    /// </summary>
    private const string GoodLeaf = """{ "category": "WICKETS", "questText": "Take", "matchTypes": [ { "type": "ACROSS_MATCHES", "min": 3, "max": 6, "questText": "wickets" } ] }""";
    private const string RunsLeaf = """{ "category": "RUNS", "questText": "Score", "matchTypes": [ { "type": "PER_MATCH", "min": 10, "max": 20, "questText": "runs" } ] }""";
    private const string TieLeaf = """{ "category": "MATCHES", "categories": [ { "category": "TIE", "questText": "Play", "matchTypes": [ { "type": "PER_MATCH", "min": 1, "max": 2, "questText": "tied match" } ] } ] }""";

    /// <summary>
    /// Each bad tree breaks one rule. Equal min and max leave no target to draw, and a range
    /// starting at 1 with rounding to steps of five can give a target of 0. The last tree is valid
    /// by itself but repeats RUNS, which leaves the tier with RUNS and WICKETS, one category short
    /// of a set.
    /// </summary>
    [Theory]
    [InlineData("wickets per match never count",
        """{ "category": "WICKETS", "questText": "Take", "matchTypes": [ { "type": "PER_MATCH", "min": 3, "max": 6, "questText": "w" } ] }""", "never makes progress")]
    [InlineData("ties across matches never count",
        """{ "category": "MATCHES", "categories": [ { "category": "TIE", "questText": "Tie", "matchTypes": [ { "type": "ACROSS_MATCHES", "min": 1, "max": 2, "questText": "m" } ] } ] }""", "never makes progress")]
    [InlineData("matches need a sub-category",
        """{ "category": "MATCHES", "questText": "Play", "matchTypes": [ { "type": "ACROSS_MATCHES", "min": 1, "max": 3, "questText": "m" } ] }""", "needs sub-categories")]
    [InlineData("an empty range",
        """{ "category": "BOUNDARIES", "questText": "Hit", "matchTypes": [ { "type": "PER_MATCH", "min": 3, "max": 3, "questText": "b" } ] }""", "max above min")]
    [InlineData("a target that rounds to nothing",
        """{ "category": "BOUNDARIES", "questText": "Hit", "matchTypes": [ { "type": "PER_MATCH", "min": 1, "max": 9, "roundOff": true, "questText": "b" } ] }""", "at least 1")]
    [InlineData("a second runs tree leaves two top categories",
        """{ "category": "RUNS", "questText": "Score", "matchTypes": [ { "type": "ACROSS_MATCHES", "min": 10, "max": 20, "questText": "runs" } ] }""", "different top categories")]
    public void Tiers_that_cannot_make_a_sound_set_are_rejected(string name, string badTree, string problem)
    {
        var json = "{ \"tiers\": [ { \"id\": \"t\", \"value\": 10, \"weight\": 1, \"categories\": [ " + RunsLeaf + ", " + GoodLeaf + ", " + badTree + " ] } ] }";
        var fault = Assert.Throws<DesignerDataException>(() => Build(json));
        // The message must open with the file it concerns and also state the problem. The full
        // message is shown when a case fails.
        Assert.True(fault.Message.Contains(problem, StringComparison.Ordinal) && fault.Message.StartsWith(QuestRewardLoader.QuestRewardsFile, StringComparison.Ordinal), name + ": " + fault.Message);
    }

    [Fact]
    public void A_sound_tier_loads_its_trees()
    {
        var tiers = Build("{ \"tiers\": [ { \"id\": \"t\", \"value\": 10, \"weight\": 1, \"categories\": [ " + RunsLeaf + ", " + GoodLeaf + ", " + TieLeaf + " ] } ] }");
        // Trees keep their order in the file, so index 2 is the tie tree.
        var tie = Assert.Single(tiers).Categories[2];
        Assert.Equal((GameData.Category.MATCHES, GameData.Category.TIE, GameData.MatchType.PER_MATCH, "Play"),
            (tie.category, tie.categories![0].category, tie.categories[0].matchType![0].type, tie.categories[0].questText));
    }

    private static List<QuestRewardSO> Build(string json)
    {
        var root = Path.Combine(Path.GetTempPath(), "tallymore-quest-data-" + Guid.NewGuid().ToString("N"));
        // WriteAllText does not create folders, so the folder has to exist before the file is
        // written.
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        try
        {
            File.WriteAllText(Path.Combine(root, QuestRewardLoader.QuestRewardsFile), json);
            return QuestRewardLoader.Load(root);
        }
        finally
        {
            // Runs when Load throws as well, which the rejection cases expect; the exception still
            // reaches the caller.
            Directory.Delete(root, recursive: true);
        }
    }
}

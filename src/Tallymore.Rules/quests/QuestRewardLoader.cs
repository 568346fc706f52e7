/*
 * Turns the quest reward JSON into QuestRewardSO assets and stops at the first fault it finds.
 * Load reads the file and hands it to Build, which checks the tiers in order and passes each
 * category tree to BuildTop. From there SubCategories handles inner nodes and BuildLeaf handles
 * leaves, with IsCounted deciding which ways of counting a leaf may use. A field path such as
 * categories[0].categories[1].matchTypes[0] grows on the way down, so a fault points at the exact
 * entry. The list is returned after the last tier has passed, so a caller never receives part of
 * it.
 */
using Velmora.Utility;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;
using Limits = Velmora.Game.Data.DesignerLimits;

namespace Velmora.Game.Data;

/// <summary>
/// Loads and checks the quest reward tiers. Trees must have the shapes the progress rules read and
/// only ways of counting that can make progress, and every tier must offer enough different top
/// categories for a whole daily set; any fault is one <see cref="DesignerDataException"/> line.
/// </summary>
public static class QuestRewardLoader
{
    public const string QuestRewardsFile = "Data/quest_rewards.json";

    /// <summary>Quests in one daily set, so each tier needs this many different top categories.</summary>
    public const int QuestsPerSet = 3;

    /// <summary>Ranges of the whole numbers of the file, by field name, for values too large to read at all.</summary>
    private static readonly Dictionary<string, IntRange> Ranges = new(StringComparer.Ordinal)
    {
        ["value"] = Limits.QuestReward,
        ["weight"] = Limits.TierWeight,
        ["min"] = Limits.QuestTargetMin,
        ["max"] = Limits.QuestTargetMax,
    };

    /// <summary>
    /// Used both as the allowed second level of a TOURNAMENT tree and as the test in IsCounted, so
    /// a kind added here is accepted by both at once.
    /// </summary>
    private static readonly Category[] TournamentKinds =
        [Category.TOURNAMENT_ANY, Category.TOURNAMENT_LEAGUE, Category.TOURNAMENT_KNOCKOUT, Category.TOURNAMENT_LEAGUE_KNOCKOUT];

    /// <summary>
    /// The pairs that make progress: (top category, sub-category or NONE) → ways of counting.
    /// Tournament quests count every way alike, so they are checked by shape only.
    /// </summary>
    private static readonly Dictionary<(Category, Category), MatchType[]> CountedPairs = new()
    {
        [(Category.RUNS, Category.NONE)] = [MatchType.PER_MATCH, MatchType.ACROSS_MATCHES, MatchType.CONSECUTIVE],
        [(Category.WICKETS, Category.NONE)] = [MatchType.ACROSS_MATCHES],
        [(Category.BOUNDARIES, Category.NONE)] = [MatchType.PER_MATCH, MatchType.ACROSS_MATCHES, MatchType.CONSECUTIVE],
        [(Category.HATTRICK, Category.NONE)] = [MatchType.PER_MATCH, MatchType.ACROSS_MATCHES],
        [(Category.MATCHES, Category.PLAY)] = [MatchType.ACROSS_MATCHES],
        [(Category.MATCHES, Category.WIN)] = [MatchType.ACROSS_MATCHES, MatchType.CONSECUTIVE],
        [(Category.MATCHES, Category.TIE)] = [MatchType.PER_MATCH],
    };

    /// <summary>True when a quest of this category path and way of counting can make progress.</summary>
    public static bool IsCounted(Category top, Category sub, MatchType type) =>
        top == Category.TOURNAMENT
            ? Array.IndexOf(TournamentKinds, sub) >= 0
            : CountedPairs.TryGetValue((top, sub), out var ways) && Array.IndexOf(ways, type) >= 0;

    public static List<QuestRewardSO> Load(string contentRoot)
    {
        var file = DesignerCheck.Read(contentRoot, QuestRewardsFile, QuestRewardJsonContext.Default.QuestRewardFile, "tiers", ranges: Ranges);
        return Build(file);
    }

    /// <summary>Checks parsed tiers and turns them into assets.</summary>
    public static List<QuestRewardSO> Build(QuestRewardFile? file)
    {
        // A null file, a missing list and an empty list all end here, so the code below can use
        // file.Tiers without null checks.
        if (file?.Tiers is not { Count: > 0 })
            throw Fault(null, "tiers", "no reward tiers");
        DesignerCheck.CountWithin(file.Tiers.Count, Limits.TierCount, QuestRewardsFile, null, "tiers", "tiers");
        var tiers = new List<QuestRewardSO>();
        // Ids are compared ordinally, so two that differ only in case count as two tiers.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Tiers.Count; i++)
        {
            // Until the id is known, a fault can only be placed by index, as in tiers[2].id; later
            // faults name the tier by its id instead.
            var entry = file.Tiers[i] ?? throw Fault(null, $"tiers[{i}]", "empty entry");
            if (string.IsNullOrWhiteSpace(entry.Id))
                throw Fault(null, $"tiers[{i}].id", "missing");
            var id = entry.Id;
            if (!ids.Add(id))
                throw Fault(id, "id", "used twice");
            // The definition's numbers are nullable so that a field left out is reported here
            // rather than read as 0.
            if (entry.Value is not { } value)
                throw Fault(id, "value", "coins must be given");
            DesignerCheck.Within(value, Limits.QuestReward, QuestRewardsFile, id, "value");
            if (entry.Weight is not { } weight)
                throw Fault(id, "weight", "must be given");
            DesignerCheck.Within(weight, Limits.TierWeight, QuestRewardsFile, id, "weight");
            if (entry.Categories is not { Count: > 0 })
                throw Fault(id, "categories", "no category trees");
            DesignerCheck.CountWithin(entry.Categories.Count, Limits.TreeEntryCount, QuestRewardsFile, id, "categories", "category trees");

            var categories = new List<QuestCategoryData>();
            // A null entry is passed on as it is; BuildTop reports it as a missing category.
            for (var c = 0; c < entry.Categories.Count; c++)
                categories.Add(BuildTop(id, $"categories[{c}]", entry.Categories[c]));
            // Trees may share a top category but then count once: RUNS, RUNS, MATCHES gives 2,
            // which is below QuestsPerSet and fails.
            var distinct = categories.Select(n => n.category).Distinct().Count();
            if (distinct < QuestsPerSet)
                throw Fault(id, "categories", $"{distinct} different top categories; a daily set needs {QuestsPerSet}");
            tiers.Add(new QuestRewardSO { id = id, value = value, weight = weight, categories = categories });
        }
        // This needs the weights of all tiers, so it waits for the end of the loop: 0, 0, 5 gets
        // past it, while 0, 0, 0 does not.
        if (tiers.All(t => t.weight == 0))
            throw Fault(null, "weight", "no tier has a positive weight");
        return tiers;
    }

    /// <summary>
    /// The top category fixes the shape of the tree: RUNS, WICKETS, BOUNDARIES and HATTRICK are a
    /// single leaf, MATCHES has one level of leaves below it, and TOURNAMENT has two levels, the
    /// kind and then PLAY or WIN.
    /// </summary>
    private static QuestCategoryData BuildTop(string tier, string field, QuestCategoryDefinition? node)
    {
        if (node?.Category is not { } top)
            throw Fault(tier, field + ".category", "missing");
        switch (top)
        {
            case Category.RUNS or Category.WICKETS or Category.BOUNDARIES or Category.HATTRICK:
                NoSubCategories(tier, field, node);
                // NONE is the second half of the key under which CountedPairs lists these
                // categories; with any other value the lookup would fail for every way of
                // counting.
                return BuildLeaf(tier, field, node, top, Category.NONE);
            case Category.MATCHES:
                // Each leaf's own category is the second half of the key, so a WIN leaf is looked
                // up as (MATCHES, WIN).
                return new QuestCategoryData
                {
                    category = top,
                    categories = SubCategories(tier, field, node, [Category.PLAY, Category.WIN, Category.TIE],
                        (subField, sub) => { NoSubCategories(tier, subField, sub); return BuildLeaf(tier, subField, sub, top, sub.Category!.Value); }),
                    matchType = [],
                };
            case Category.TOURNAMENT:
                // The path given to BuildLeaf is the tournament kind, not the PLAY or WIN leaf
                // under it, because IsCounted searches TournamentKinds for that value. Passing the
                // leaf's category would refuse every tournament quest.
                return new QuestCategoryData
                {
                    category = top,
                    categories = SubCategories(tier, field, node, TournamentKinds, (kindField, kind) => new QuestCategoryData
                    {
                        category = kind.Category!.Value,
                        categories = SubCategories(tier, kindField, kind, [Category.PLAY, Category.WIN],
                            (leafField, leaf) => { NoSubCategories(tier, leafField, leaf); return BuildLeaf(tier, leafField, leaf, top, kind.Category!.Value); }),
                        matchType = [],
                    }),
                    matchType = [],
                };
            default:
                throw Fault(tier, field + ".category", top + " cannot head a quest tree");
        }
    }

    /// <summary>
    /// Checks an inner node, then builds its children in file order through the callback. The
    /// callback runs after the child's category is known to be present and in the allowed list,
    /// which is what lets the callers read Category!.Value.
    /// </summary>
    private static List<QuestCategoryData> SubCategories(
        string tier, string field, QuestCategoryDefinition node, Category[] allowed, Func<string, QuestCategoryDefinition, QuestCategoryData> build)
    {
        if (node.Categories is not { Count: > 0 })
            throw Fault(tier, field + ".categories", node.Category + " needs sub-categories (" + string.Join(", ", allowed) + ")");
        // Callers build inner nodes with an empty matchType list and no questText, so anything
        // written here would be lost without notice. An empty list or empty string is accepted.
        if (node.MatchTypes is { Count: > 0 } || !string.IsNullOrEmpty(node.QuestText))
            throw Fault(tier, field, "only the leaves carry ways of counting and text");
        DesignerCheck.CountWithin(node.Categories.Count, Limits.TreeEntryCount, QuestRewardsFile, tier, field + ".categories", "sub-categories");
        var result = new List<QuestCategoryData>();
        for (var i = 0; i < node.Categories.Count; i++)
        {
            var subField = $"{field}.categories[{i}]";
            var sub = node.Categories[i];
            // A null child, a missing category and a category outside the allowed list share this
            // one fault.
            if (sub?.Category is not { } category || Array.IndexOf(allowed, category) < 0)
                throw Fault(tier, subField + ".category", "must be one of " + string.Join(", ", allowed));
            result.Add(build(subField, sub));
        }
        return result;
    }

    private static void NoSubCategories(string tier, string field, QuestCategoryDefinition node)
    {
        // An empty list passes just like a missing one.
        if (node.Categories is { Count: > 0 })
            throw Fault(tier, field + ".categories", node.Category + " takes no sub-categories");
    }

    /// <summary>
    /// The top and path arguments serve only the IsCounted lookup, while the result takes the
    /// node's own category. They can differ: a WIN leaf under TOURNAMENT_LEAGUE is checked with
    /// TOURNAMENT_LEAGUE but stored as WIN.
    /// </summary>
    private static QuestCategoryData BuildLeaf(string tier, string field, QuestCategoryDefinition node, Category top, Category path)
    {
        if (string.IsNullOrWhiteSpace(node.QuestText))
            throw Fault(tier, field + ".questText", "missing");
        if (node.MatchTypes is not { Count: > 0 })
            throw Fault(tier, field + ".matchTypes", "a leaf needs at least one way of counting");
        DesignerCheck.CountWithin(node.MatchTypes.Count, Limits.TreeEntryCount, QuestRewardsFile, tier, field + ".matchTypes", "ways of counting");
        var ways = new List<MatchTypeData>();
        for (var i = 0; i < node.MatchTypes.Count; i++)
        {
            var wayField = $"{field}.matchTypes[{i}]";
            var way = node.MatchTypes[i] ?? throw Fault(tier, wayField, "empty entry");
            if (way.Type is not { } type)
                throw Fault(tier, wayField + ".type", "missing");
            // For example, MATCHES/TIE counted CONSECUTIVE is refused, as PER_MATCH is the one way
            // listed for that pair.
            if (!IsCounted(top, path, type))
                throw Fault(tier, wayField + ".type", $"{Describe(top, node.Category!.Value)} counted {type} never makes progress");
            // Since max is excluded, min 5 with max 6 leaves 5 as the one target, while min 5 with
            // max 5 leaves nothing to draw and is refused.
            if (way.Min is not { } min || way.Max is not { } max || max <= min)
                throw Fault(tier, wayField, "min and max must be given with max above min (max is never drawn)");
            DesignerCheck.Within(min, Limits.QuestTargetMin, QuestRewardsFile, tier, wayField + ".min");
            DesignerCheck.Within(max, Limits.QuestTargetMax, QuestRewardsFile, tier, wayField + ".max");
            // A target of 0 (or below) would be met before the first ball.
            var lowest = way.RoundOff ? min.RoundNum5() : min;
            // With RoundOff set the rounded minimum is tested, so a min that is positive in the
            // file still fails if rounding takes it below 1.
            if (lowest < 1)
                throw Fault(tier, wayField + ".min", "the lowest target must be at least 1" + (way.RoundOff ? " after rounding to 5" : ""));
            if (string.IsNullOrWhiteSpace(way.QuestText))
                throw Fault(tier, wayField + ".questText", "missing");
            // The min is stored as written, together with the RoundOff flag; the rounded value
            // served the check alone.
            ways.Add(new MatchTypeData(type, min, max, way.RoundOff, way.QuestText));
        }
        // The empty categories list makes HasSubCategories false, which is how a leaf is told from
        // an inner node.
        return new QuestCategoryData { category = node.Category!.Value, categories = [], matchType = ways, questText = node.QuestText };
    }

    /// <summary>
    /// Gives RUNS for a lone leaf and MATCHES/WIN for a nested one.
    /// </summary>
    private static string Describe(Category top, Category leaf) => top == leaf ? top.ToString() : top + "/" + leaf;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fault(...) after ??
    /// as well as a statement. The tier is null when no id applies.
    /// </summary>
    private static DesignerDataException Fault(string? tier, string field, string problem) =>
        DesignerDataException.For(QuestRewardsFile, tier, field, problem);
}

using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Velmora.Game;

/// <summary>
/// Keeps the player's daily quests: a set drawn from the reward tiers, stored with its progress and
/// replaced once it is a day old (checked at start-up only). Finished matches and tournaments are
/// forwarded to the progress rules here.
/// </summary>
public sealed class QuestManager
{
    /// <summary>Quests paid but not yet shown to the player, kept beside the set in "QuestsData.es3".</summary>
    public const string PayoutNoticesKey = "QuestPayouts_";

    private static readonly object Gate = new();
    private static QuestManager? _instance;

    public int numberOfDailyQuests = 3;
    public List<QuestRewardSO> questRewards = new();
    private List<QuestsData>? dailyQuests = new();
    /// <summary>Top nodes of every quest made by this manager; keeps one set's categories distinct.</summary>
    private readonly List<QuestCategoryData> choosenCategories = new();

    private readonly TimeProvider _clock;
    private List<QuestsData>? _payoutNotices;

    public QuestManager(IEnumerable<QuestRewardSO>? questRewards = null, TimeProvider? clock = null)
    {
        if (questRewards is not null)
            this.questRewards = questRewards.ToList();
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The game's quest manager; the game manager sets it up at start.</summary>
    public static QuestManager? Instance
    {
        get { lock (Gate) { return _instance; } }
        set { lock (Gate) { _instance = value; } }
    }

    public static void ResetInstance() => Instance = null;

    public List<QuestsData>? DailyQuests { get => dailyQuests; set => dailyQuests = value; }

    public IReadOnlyList<QuestCategoryData> ChoosenCategories => choosenCategories;

    /// <summary>Whose purse quest rewards go into; the game manager.</summary>
    public IPlayerCareer? Career { get; set; }

    /// <summary>The menu's quest screen; none outside the menu scene.</summary>
    public IQuestScreen? MainMenuUI { get; set; }

    /// <summary>Where the set is stored; the game's save manager unless given.</summary>
    public SaveManager? Saves { get; set; }

    private SaveManager Store => Saves ?? SaveManager.Instance;

    private DateTime Now => _clock.GetLocalNow().DateTime;

    public void GenerateDailyQuests()
    {
        LoadQuests();
        if (!ShouldRegenerateQuests())
            return;
        if (dailyQuests is null)
            dailyQuests = new List<QuestsData>();
        else
            dailyQuests.Clear();
        for (var i = 0; i < numberOfDailyQuests; i++)
        {
            var quest = GenerateQuest();
            if (quest is not null)
                dailyQuests.Add(quest);
        }
        SaveQuests();
    }

    public void LoadQuests()
    {
        // A stored set with holes (hand-edited) keeps its readable quests.
        dailyQuests = Store.Load<List<QuestsData>>(GameData.GameQuestsDataKey, GameData.GameQuestsDataKeyFilePath)
            ?.Where(q => q is not null).ToList();
        // Paid into the purse but the set's own write did not land (a kill between the two files).
        var settled = QuestPayments.Settle(Store, dailyQuests);
        if (settled.Count == 0)
            return;
        Log.Info("Quests paid before the game stopped are marked claimed: " + string.Join(", ", settled.Select(q => q.title)));
        AddPayoutNotices(settled);
        SaveQuests();
    }

    public void SaveQuests()
    {
        if (dailyQuests is not null)
            Store.Save(dailyQuests, GameData.GameQuestsDataKey, GameData.GameQuestsDataKeyFilePath);
    }

    /// <summary>Due when there is no set, or once 23 hours 59 minutes have passed since it was made.</summary>
    public bool ShouldRegenerateQuests()
    {
        if (dailyQuests is not { Count: > 0 })
            return true;
        var elapsed = CalculateTimeRemainingForNewQuests(dailyQuests[0].creationDate);
        return elapsed.Days > 0 || (elapsed.Hours >= 23 && elapsed.Minutes > 58);
    }

    /// <summary>Time elapsed since the set was made; negative when the clock was set back.</summary>
    public TimeSpan CalculateTimeRemainingForNewQuests(DateTime questGenerationTime) => Now - questGenerationTime;

    /// <summary>The countdown text, such as "Resets in 21H 29M"; empty when there is no set.</summary>
    public string CalculateResetTimer()
    {
        if (dailyQuests is not { Count: > 0 })
            return "";
        var elapsed = CalculateTimeRemainingForNewQuests(dailyQuests[0].creationDate);
        // A clock set back would otherwise count beyond a day ("24H 60M").
        if (elapsed < TimeSpan.Zero)
            elapsed = TimeSpan.Zero;
        return "Resets in " + (23 - elapsed.Hours) + "H " + (59 - elapsed.Minutes) + "M";
    }

    /// <summary>After a match: counts it for the quests, pays completed ones, refreshes the screen and saves.</summary>
    public void ParseQuestData(SessionData? sessionData) => ParseQuestData(sessionData, parseTournament: null);

    /// <summary>
    /// The shared step after a match or a tournament; the tournament code passes its quest rule as
    /// <paramref name="parseTournament"/>.
    /// </summary>
    public void ParseQuestData(SessionData? sessionData, Func<QuestsData, QuestsData>? parseTournament)
    {
        var unpaid = dailyQuests?.Where(q => q is not null && !q.isClaimed).ToList() ?? [];
        dailyQuests = QuestLogic.ParseQuests(dailyQuests, sessionData, parseTournament, Career);
        // The coins go into the purse at once; the player is told on the next look at the menu.
        AddPayoutNotices(unpaid.Where(q => q.isClaimed).ToList());
        if (dailyQuests is not null)
            MainMenuUI?.UpdateQuestUI(dailyQuests);
        SaveQuests();
    }

    private void AddPayoutNotices(List<QuestsData> paid)
    {
        if (paid.Count == 0)
            return;
        LoadedPayoutNotices.AddRange(paid.Select(q => new QuestsData { title = q.title, value = q.value, reward = q.reward, progress = q.progress, isCompleted = true, isClaimed = true, creationDate = q.creationDate }));
        SavePayoutNotices();
    }

    /// <summary>The quests paid since the player last saw the menu, oldest first.</summary>
    public IReadOnlyList<QuestsData> PayoutNotices => LoadedPayoutNotices;

    /// <summary>The player has seen the payouts: they are not shown again, not even after a restart.</summary>
    public void ClearPayoutNotices()
    {
        if (LoadedPayoutNotices.Count == 0)
            return;
        _payoutNotices!.Clear();
        SavePayoutNotices();
    }

    private List<QuestsData> LoadedPayoutNotices => _payoutNotices ??=
        Store.Load<List<QuestsData>>(PayoutNoticesKey, GameData.GameQuestsDataKeyFilePath)?.Where(q => q is not null).ToList() ?? [];

    private void SavePayoutNotices() => Store.Save(LoadedPayoutNotices, PayoutNoticesKey, GameData.GameQuestsDataKeyFilePath);

    /// <summary>One quest from a tier drawn by weight; null only when there are no usable tiers.</summary>
    public QuestsData? GenerateQuest()
    {
        var tier = ChooseReward();
        if (tier is null)
        {
            Log.Error("No quest reward tiers to draw from.");
            return null;
        }
        var candidates = FilterCategories(tier.Categories, choosenCategories);
        if (candidates.Count == 0)
        {
            // Every top category of this tier is in the set already: draw among the tiers that still offer one.
            var others = questRewards.Where(t => t is not null && FilterCategories(t.Categories, choosenCategories).Count > 0).ToList();
            if (others.Count > 0)
            {
                tier = ChooseReward(others)!;
                candidates = FilterCategories(tier.Categories, choosenCategories);
            }
            else
            {
                // No tier has a fresh category left; a repeated category beats a missing quest.
                candidates = tier.Categories.Where(c => c is not null).ToList();
            }
        }
        if (candidates.Count == 0)
        {
            Log.Error("Quest reward tier " + tier.id + " has no categories.");
            return null;
        }

        var node = ChooseCategory(candidates);
        choosenCategories.Add(node);
        var value = GenerateQuestValue(node);
        return new QuestsData
        {
            title = GenerateQuestTitle(node, value),
            value = value,
            isCompleted = false,
            progress = 0,
            reward = tier.Value,
            creationDate = Now,
            isClaimed = false,
            category = node,
        };
    }

    public QuestRewardSO? ChooseReward() => ChooseReward(questRewards);

    /// <summary>Draws a tier in proportion to its weight; the first tier when the weights sum to nothing.</summary>
    public static QuestRewardSO? ChooseReward(IReadOnlyList<QuestRewardSO> tiers)
    {
        if (tiers.Count == 0)
            return null;
        long total = 0;
        foreach (var tier in tiers)
            total += Math.Max(0, tier.Weight);
        if (total <= 0 || total > int.MaxValue)
            return tiers[0];
        return TierAt(tiers, GameRandom.Range(0, (int)total));
    }

    /// <summary>The first tier whose running weight sum exceeds <paramref name="r"/>; the first tier when none does.</summary>
    public static QuestRewardSO? TierAt(IReadOnlyList<QuestRewardSO> tiers, int r)
    {
        if (tiers.Count == 0)
            return null;
        long running = 0;
        foreach (var tier in tiers)
        {
            running += Math.Max(0, tier.Weight);
            if (r < running)
                return tier;
        }
        return tiers[0];
    }

    /// <summary>The tier's categories whose top category is not used yet, in order.</summary>
    public static List<QuestCategoryData> FilterCategories(IEnumerable<QuestCategoryData?>? categories, IEnumerable<QuestCategoryData?>? chosen)
    {
        var used = (chosen ?? []).Where(c => c is not null).Select(c => c!.category).ToHashSet();
        return (categories ?? []).Where(c => c is not null && !used.Contains(c.category)).Select(c => c!).ToList();
    }

    /// <summary>Walks a tree at random to a leaf and one of its ways of counting; returns the pruned path.</summary>
    public static QuestCategoryData ChooseCategory(IReadOnlyList<QuestCategoryData> categories)
    {
        var item = categories[GameRandom.Range(0, categories.Count)];
        if (item.HasSubCategories)
        {
            var sub = ChooseCategory(item.categories!);
            return new QuestCategoryData { category = item.category, categories = [sub], matchType = [] };
        }
        var ways = item.matchType ?? [];
        var leaf = new QuestCategoryData { category = item.category, categories = [], matchType = [], questText = item.questText };
        if (ways.Count > 0)
            leaf.matchType!.Add(ways[GameRandom.Range(0, ways.Count)]);
        return leaf;
    }

    public static int GenerateQuestValue(QuestCategoryData node)
    {
        var leaf = node;
        while (leaf.FirstSubCategory is { } sub)
            leaf = sub;
        var way = leaf.FirstMatchType;
        if (way is null)
            return 0;
        var n = GameRandom.Range(way.minValue, way.maxValue);
        return way.shouldRoundOff ? n.RoundNum5() : n;
    }

    /// <summary>The leaf's opening words, the number (or " a " for one) and the way of counting's words.</summary>
    public static string GenerateQuestTitle(QuestCategoryData node, int value)
    {
        var text = node.questText ?? "";
        if (node.FirstSubCategory is { } sub)
            return text + GenerateQuestTitle(sub, value);
        var words = node.FirstMatchType?.questText ?? "";
        if (value == 1)
            return text + " a " + words;
        return text + " " + value + " " + words;
    }
}

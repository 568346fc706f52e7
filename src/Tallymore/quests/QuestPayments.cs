using Velmora.Game.Data;

namespace Velmora.Game;

/// <summary>
/// The mark that quests were paid, kept in the career's own file and written in the same write as
/// the purse that holds their rewards. The quest set lives in another file, so a kill can land
/// between the two writes; at the next start the set's quests that the mark names are claimed
/// again, and a reward already in the purse is never paid a second time.
/// </summary>
public static class QuestPayments
{
    /// <summary>The claimed quests of the set at the latest payout, under this key of "SaveData.es3".</summary>
    public const string PaidQuestsKey = "QuestsPaid";

    /// <summary>The career record and the set's claimed quests in one atomic write.</summary>
    public static void SaveWithCareer(SaveManager saves, SaveData career, IEnumerable<QuestsData> claimed) =>
        saves.BeginSave(GameData.GameSaveDataFilePath)
            .Save(career, GameData.GameSaveDataKey)
            .Save(claimed.Where(q => q is not null && q.isClaimed).ToList(), PaidQuestsKey)
            .Commit();

    /// <summary>
    /// Marks the quests of <paramref name="set"/> that the career's mark names as paid but the set
    /// does not; returns them (none when the two files agree).
    /// </summary>
    public static List<QuestsData> Settle(SaveManager saves, List<QuestsData>? set)
    {
        var settled = new List<QuestsData>();
        if (set is not { Count: > 0 })
            return settled;
        var paid = saves.Load<List<QuestsData>>(PaidQuestsKey, GameData.GameSaveDataFilePath);
        if (paid is not { Count: > 0 })
            return settled;
        foreach (var quest in set)
        {
            if (quest is null || quest.isClaimed || paid.FirstOrDefault(p => p is not null && Same(p, quest)) is not { } mark)
                continue;
            quest.progress = Math.Max(quest.progress, mark.progress);
            quest.isCompleted = true;
            quest.isClaimed = true;
            settled.Add(quest);
        }
        return settled;
    }

    private static bool Same(QuestsData a, QuestsData b) =>
        a.creationDate == b.creationDate && a.value == b.value && a.reward == b.reward
        && string.Equals(a.title, b.title, StringComparison.Ordinal);
}

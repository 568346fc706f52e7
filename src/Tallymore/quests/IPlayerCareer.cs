using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The player's purse and career record as the quest, achievement and ad rules need them; the game
/// manager provides it for the whole run.
/// </summary>
public interface IPlayerCareer
{
    /// <summary>The human player, whose money is the purse; null before the profile is built.</summary>
    PlayerData? Player { get; }

    /// <summary>The career record in memory; null when it could not be loaded.</summary>
    SaveData? SaveData { get; }

    /// <summary>Stores the career record whole under "Save_" in "SaveData.es3".</summary>
    void SaveCareer();

    /// <summary>
    /// Stores the career record together with the mark of the quests it was just paid for (see
    /// QuestPayments), in one write, so a kill never leaves the coins paid and the quests open.
    /// </summary>
    void SaveCareer(IReadOnlyList<QuestsData> claimedQuests);
}

/*
 * Updates a boundary quest from the player's batting innings. ParseBoundaries reads the category's
 * own first match type, not a sub-category's, and picks one of three rules: this match's count, a
 * running sum, or a run of boundaries in a row. Each rule writes progress and sets completion when
 * the quest's value is reached.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Boundary quests: fours and sixes the player hit while batting.</summary>
public static class QuestBoundaryParser
{
    /// <summary>
    /// A missing category or match type, or one not listed, returns the quest untouched.
    /// </summary>
    public static QuestsData ParseBoundaries(QuestsData quest, SessionData sessionData)
    {
        switch (quest.category?.FirstMatchType?.type)
        {
            case GameData.MatchType.PER_MATCH:
                return CheckBoundariesPerMatch(quest, AddBoundariesScoredInOneSession(sessionData));
            case GameData.MatchType.ACROSS_MATCHES:
                return CheckBoundariesAcrossMatches(quest, AddBoundariesScoredInOneSession(sessionData));
            case GameData.MatchType.CONSECUTIVE:
                // Read even in a forfeited match: the boundaries in a row were really hit.
                return CheckBoundariesConsecutiveTimes(quest, QuestMatchFacts.PlayerBattingInnings(sessionData)?.deliveries);
            default:
                return quest;
        }
    }

    public static int AddBoundariesScoredInOneSession(SessionData sessionData)
    {
        // A forfeited match counts as zero boundaries, whatever was hit in it.
        if (sessionData.forfeited)
            return 0;
        var deliveries = QuestMatchFacts.PlayerBattingInnings(sessionData)?.deliveries;
        // With no batting innings or no delivery list, the count is also zero.
        return deliveries?.Count(QuestMatchFacts.IsBoundary) ?? 0;
    }

    public static QuestsData CheckBoundariesPerMatch(QuestsData quest, int boundaries)
    {
        // Overwrites the previous match's figure: for a value of 5, matches of 3 and 4 leave
        // progress at 4, not completed.
        quest.progress = boundaries;
        if (boundaries >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckBoundariesAcrossMatches(QuestsData quest, int boundaries)
    {
        // Adds up instead, so the same matches of 3 and 4 reach 7 and complete a value of 5.
        quest.progress += boundaries;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckBoundariesConsecutiveTimes(QuestsData quest, IEnumerable<DeliveryData?>? deliveries)
    {
        // Replaced for each match, so a run does not carry over from one match to the next.
        quest.progress = QuestMatchFacts.LongestBoundaryRun(deliveries);
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }
}

/*
 * Advances a quest about match results after a match. QuestMatchParser picks a rule from the
 * category's first sub-category and that node's first match type, and works out the player's
 * result where the rule needs it. The chosen rule updates progress, marks the quest completed once
 * progress reaches its value, and returns it. Completion is only ever set here, never cleared.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Matches quests: matches played, won or tied.</summary>
public static class MatchesLogic
{
    public static QuestsData QuestMatchParser(QuestsData quest, SessionData sessionData)
    {
        // A quest without a category or sub-category leaves both values null, so the switch falls
        // to the default and returns the quest unchanged.
        var leaf = quest.category?.FirstSubCategory;
        var matchType = leaf?.FirstMatchType?.type;
        switch (leaf?.category)
        {
            case GameData.Category.PLAY when matchType == GameData.MatchType.ACROSS_MATCHES:
                return CheckMatchesPlayedAcrossMatches(quest);
            case GameData.Category.WIN when matchType == GameData.MatchType.ACROSS_MATCHES:
                return CheckMatchResultAcrossMatches(quest, CheckMatchResult(sessionData), GameData.MatchStatus.Won);
            case GameData.Category.WIN when matchType == GameData.MatchType.CONSECUTIVE:
                return CheckMatchResultConsecutiveMatches(quest, CheckMatchResult(sessionData), GameData.MatchStatus.Won);
            case GameData.Category.TIE when matchType == GameData.MatchType.PER_MATCH:
                return CheckMatchResultPerMatch(quest, CheckMatchResult(sessionData), GameData.MatchStatus.Tied);
            default:
                return quest;
        }
    }

    /// <summary>The result for the human (first) player: tied without a winner.</summary>
    public static GameData.MatchStatus CheckMatchResult(SessionData sessionData)
    {
        // The tie test comes first because the comparison below needs a winner to call.
        if (sessionData.winner is null)
            return GameData.MatchStatus.Tied;
        return sessionData.winner.IsSamePlayer(sessionData.firstPlayer) ? GameData.MatchStatus.Won : GameData.MatchStatus.Lost;
    }

    public static QuestsData CheckMatchesPlayedAcrossMatches(QuestsData quest)
    {
        // The result is not looked at, so a lost match counts as much as a won one.
        quest.progress += 1;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckMatchResultAcrossMatches(QuestsData quest, GameData.MatchStatus result, GameData.MatchStatus wanted)
    {
        // Other results leave progress where it was: win, loss, win gives 1, 1, 2.
        if (result == wanted)
            quest.progress += 1;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    /// <summary>Counted one match at a time, which is the across-matches rule.</summary>
    public static QuestsData CheckMatchResultPerMatch(QuestsData quest, GameData.MatchStatus result, GameData.MatchStatus wanted) =>
        CheckMatchResultAcrossMatches(quest, result, wanted);

    public static QuestsData CheckMatchResultConsecutiveMatches(QuestsData quest, GameData.MatchStatus result, GameData.MatchStatus wanted)
    {
        // Any other result drops the streak to zero: win, win, loss, win gives 1, 2, 0, 1. A quest
        // already completed keeps its flag even when its progress falls back.
        quest.progress = result == wanted ? quest.progress + 1 : 0;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }
}

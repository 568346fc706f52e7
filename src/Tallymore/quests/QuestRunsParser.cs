/*
 * Takes the player's runs from the finished match and applies them by the quest's first way of
 * counting, changing the quest in place. The meaning of progress depends on that way: last match's
 * runs, a running total, or a streak of matches.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Runs quests: runs the player scored while batting.</summary>
public static class QuestRunsParser
{
    /// <summary>Three matches in a row of at least the target complete a consecutive runs quest.</summary>
    public const int ConsecutiveMatchesNeeded = 3;

    public static QuestsData ParseRuns(QuestsData quest, SessionData sessionData)
    {
        var runs = AddRunsScoredInOneSession(sessionData);
        switch (quest.category?.FirstMatchType?.type)
        {
            case GameData.MatchType.PER_MATCH:
                return CheckRunsPerMatch(quest, runs);
            case GameData.MatchType.ACROSS_MATCHES:
                return CheckRunsAcrossMatches(quest, runs);
            case GameData.MatchType.CONSECUTIVE:
                return CheckRunsConsecutiveMatches(quest, runs);
            default:
                return quest;
        }
    }

    public static int AddRunsScoredInOneSession(SessionData sessionData)
    {
        // The 0 also ends a consecutive streak and overwrites per-match progress.
        if (sessionData.forfeited)
            return 0;
        return QuestMatchFacts.PlayerBattingInnings(sessionData)?.runsScored ?? 0;
    }

    public static QuestsData CheckRunsPerMatch(QuestsData quest, int runs)
    {
        // Overwritten, not added: 40 runs and then 10 leave progress at 10.
        quest.progress = runs;
        if (runs >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckRunsAcrossMatches(QuestsData quest, int runs)
    {
        quest.progress += runs;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckRunsConsecutiveMatches(QuestsData quest, int runs)
    {
        // The target is compared with the runs, not with progress. With a target of 50, scores of
        // 60, 55, 30 and 70 give progress 1, 2, 0 and 1.
        quest.progress = runs >= quest.value ? quest.progress + 1 : 0;
        if (quest.progress >= ConsecutiveMatchesNeeded)
            quest.isCompleted = true;
        return quest;
    }
}

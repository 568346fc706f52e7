/*
 * Adds the wickets from one session to a quest whose first match type is ACROSS_MATCHES, changing
 * the quest in place and returning the same object; other quests come back untouched.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Wickets quests: wickets the player took while bowling, counted across matches only.</summary>
public static class QuestWicketsParser
{
    public static QuestsData ParseWickets(QuestsData quest, SessionData sessionData)
    {
        if (quest.category?.FirstMatchType?.type == GameData.MatchType.ACROSS_MATCHES)
            return CheckWicketsAcrossMatches(quest, AddWicketsTakenInOneSession(sessionData));
        return quest;
    }

    public static int AddWicketsTakenInOneSession(SessionData sessionData)
    {
        if (sessionData.forfeited)
            return 0;
        // Without a bowling innings for the player this gives 0, so progress stays as it was.
        return QuestMatchFacts.PlayerBowlingInnings(sessionData)?.wicketsTaken ?? 0;
    }

    public static QuestsData CheckWicketsAcrossMatches(QuestsData quest, int wickets)
    {
        quest.progress += wickets;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }
}

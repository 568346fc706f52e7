/*
 * Updates a hat-trick quest from the player's bowling innings. ParseHattrick takes the match's
 * count from AddHattricksInOneSession, which relies on CountHattricks to walk the deliveries in
 * order, and then either replaces progress or adds to it depending on the match type.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Hat-trick quests: three wickets on consecutive balls of the player's bowling innings.</summary>
public static class QuestHattrickParser
{
    /// <summary>
    /// Used both to detect a hat-trick and to restart the streak, so the two stay in step.
    /// </summary>
    private const int WicketsInAHattrick = 3;

    public static QuestsData ParseHattrick(QuestsData quest, SessionData sessionData)
    {
        switch (quest.category?.FirstMatchType?.type)
        {
            case GameData.MatchType.PER_MATCH:
                return CheckHattricksPerMatch(quest, AddHattricksInOneSession(sessionData));
            case GameData.MatchType.ACROSS_MATCHES:
                return CheckHattricksAcrossMatches(quest, AddHattricksInOneSession(sessionData));
            default:
                return quest;
        }
    }

    public static int AddHattricksInOneSession(SessionData sessionData)
    {
        // Forfeited matches give zero: a per-match quest's progress becomes 0, while an
        // across-matches quest keeps its sum.
        if (sessionData.forfeited)
            return 0;
        return CountHattricks(QuestMatchFacts.PlayerBowlingInnings(sessionData)?.deliveries);
    }

    /// <summary>After a hat-trick the streak starts again, so six wickets in a row are two hat-tricks.</summary>
    public static int CountHattricks(IEnumerable<DeliveryData?>? deliveries)
    {
        var hattricks = 0;
        var streak = 0;
        // A null list is treated as empty and yields zero hat-tricks.
        foreach (var delivery in deliveries ?? [])
        {
            // A null delivery fails this pattern and breaks the streak like a ball without a
            // wicket.
            if (delivery is { wasWicketTaken: true })
            {
                var next = streak + 1;
                if (next == WicketsInAHattrick)
                    hattricks++;
                // The streak stays between 0 and 2. Five wickets in a row give 1, 2, 0, 1, 2 and
                // one hat-trick; a sixth makes the second.
                streak = next < WicketsInAHattrick ? next : 0;
            }
            else
            {
                streak = 0;
            }
        }
        return hattricks;
    }

    public static QuestsData CheckHattricksPerMatch(QuestsData quest, int hattricks)
    {
        // Holds this match's count alone, so two matches with one hat-trick each never complete a
        // value of 2.
        quest.progress = hattricks;
        if (hattricks >= quest.value)
            quest.isCompleted = true;
        return quest;
    }

    public static QuestsData CheckHattricksAcrossMatches(QuestsData quest, int hattricks)
    {
        // Accumulates over matches, so one hat-trick in each of two matches completes a value of
        // 2.
        quest.progress += hattricks;
        if (quest.progress >= quest.value)
            quest.isCompleted = true;
        return quest;
    }
}

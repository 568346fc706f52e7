/*
 * Passes the list of quests to its slots by position and picks the bar sprite for finished or
 * running ones. InitializeQuests sets up a new list; UpdateAllQuests then refreshes progress and
 * expects the same quests in the same order.
 */
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The three daily quests and the countdown to the next set.</summary>
public sealed class QuestUI
{
    public QuestSlot[] questSlots = [new(), new(), new()];
    public string questProgressSprite = "Sprites/UI/progress_fill";
    public string questFinishedSprite = "Sprites/Icons/star";
    public readonly UiText timerText = new();

    public void InitializeQuests(List<QuestsData> quests)
    {
        // Stops at the shorter of the two: surplus quests are ignored and surplus slots keep what
        // they showed.
        for (var i = 0; i < questSlots.Length && i < quests.Count; i++)
        {
            questSlots[i].Initialize(quests[i], questProgressSprite);
            // Initialize always writes the progress count, so a finished quest needs this second
            // call to read "Finished".
            if (quests[i].isCompleted)
                questSlots[i].UpdateQuestProgress(quests[i].value, quests[i].progress, true, questFinishedSprite);
        }
    }

    public void UpdateAllQuests(List<QuestsData> quests)
    {
        for (var i = 0; i < questSlots.Length && i < quests.Count; i++)
        {
            var q = quests[i];
            questSlots[i].UpdateQuestProgress(q.value, q.progress, q.isCompleted, q.isCompleted ? questFinishedSprite : questProgressSprite);
        }
    }
}

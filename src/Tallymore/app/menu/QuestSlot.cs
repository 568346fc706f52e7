/*
 * Holds the texts, bar sprite and bar fraction of one quest. Initialize fills everything from the
 * quest record, while UpdateQuestProgress rewrites only what changes during play; both end in
 * SetFraction, which tells listeners to redraw the bar.
 */
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>One daily quest on the quests screen.</summary>
public sealed class QuestSlot
{
    public readonly UiText questText = new();
    public readonly UiText coinText = new();
    public readonly UiText progressText = new();
    public readonly UiImage progressBarImage = new();

    /// <summary>Share of the quest done, 0..1, for the bar.</summary>
    public float ProgressFraction { get; private set; }

    public event Action? ProgressChanged;

    public void Initialize(QuestsData questsData, string questStatusSprite)
    {
        // Title and reward are written only here, so a different quest in this slot needs
        // Initialize again.
        questText.Text = questsData.title;
        coinText.Text = questsData.reward.ToString();
        progressText.Text = "Progress\n" + questsData.progress + "/" + questsData.value;
        progressBarImage.Sprite = questStatusSprite;
        SetFraction(questsData.value, questsData.progress, questsData.isCompleted);
    }

    public void UpdateQuestProgress(int value, int progress, bool isComplete, string questStatusSprite)
    {
        progressBarImage.Sprite = questStatusSprite;
        progressText.Text = isComplete ? "Finished" : "Progress\n" + progress + "/" + value;
        SetFraction(value, progress, isComplete);
    }

    private void SetFraction(int value, int progress, bool isComplete)
    {
        // A completed quest is full whatever its numbers, and a target of zero or less gives 0
        // instead of dividing. The float cast keeps 3 of 4 at 0.75 rather than 0; 5 of 4 clamps to
        // 1.
        ProgressFraction = isComplete ? 1f : value <= 0 ? 0f : Math.Clamp(progress / (float)value, 0f, 1f);
        ProgressChanged?.Invoke();
    }
}

/*
 * Checks the quest slots and the open-quest badge, once from quests stored before the start and
 * once from a list handed to UpdateQuestUI. A finished quest shows "Finished" and a full bar, an
 * open one its count and share, and the badge counts the open ones.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Tallymore.Tests.Menu;

public sealed class MenuQuestScreenTests : ShellTestBase
{
    /// <summary>
    /// The done flag sets both completed and claimed; progress is given separately, so a test can
    /// combine them freely.
    /// </summary>
    private static QuestsData Quest(string title, int value, int progress, bool done) => new()
    {
        title = title, value = value, reward = 20, progress = progress, isCompleted = done, isClaimed = done,
        creationDate = DateTime.Now.AddHours(-2),
    };

    [Fact]
    public void Stored_quests_show_their_progress_finished_state_and_open_count_at_start()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        Saves.Save(new List<QuestsData> { Quest("Play 3 matches", 3, 3, true), Quest("Score 40 runs in a match", 40, 10, false), Quest("Take a hat-trick", 1, 0, false) },
            GameData.GameQuestsDataKey, GameData.GameQuestsDataKeyFilePath);

        var menu = StartGame().MainMenuUI!;
        var slots = menu.questUI.questSlots;

        Assert.Equal(["Finished", "Progress\n10/40", "Progress\n0/1"], slots.Select(s => s.progressText.Text));
        // 3/3 gives a full bar, 10/40 gives 0.25 and 0/1 gives 0; two quests are open, hence the
        // badge "2".
        Assert.Equal([1f, 0.25f, 0f], slots.Select(s => s.ProgressFraction));
        Assert.Equal(menu.questUI.questFinishedSprite, slots[0].progressBarImage.Sprite);
        Assert.Equal(menu.questUI.questProgressSprite, slots[1].progressBarImage.Sprite);
        Assert.Equal("Play 3 matches", slots[0].questText.Text);
        Assert.Equal("2", menu.questStatusText.Text);
        Assert.True(menu.questStatusImage.Visible);
    }

    [Fact]
    public void Completing_the_last_open_quests_hides_the_badge_and_fills_every_bar()
    {
        var menu = StartGame().MainMenuUI!;
        // The second quest has 7 against a target of 5, and its bar must stop at 1 instead of
        // reaching 1.4.
        var quests = new List<QuestsData> { Quest("a", 3, 3, true), Quest("b", 5, 7, true), Quest("c", 1, 1, true) };

        menu.UpdateQuestUI(quests);

        Assert.All(menu.questUI.questSlots, s => Assert.Equal(("Finished", 1f), (s.progressText.Text, s.ProgressFraction)));
        Assert.Equal("0", menu.questStatusText.Text);
        Assert.False(menu.questStatusImage.Visible);
    }
}

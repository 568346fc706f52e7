/*
 * Follows the notice of a paid quest from the match that completes it to the popup on the menu.
 * ParseQuestData pays the quests and stores notices under PayoutNoticesKey; the menu shows them in
 * one popup when it is next free, and closing that popup empties the stored list. The tests read
 * the list from the saves as well as the popup, since the list is what survives a restart.
 */
using Tallymore.Tests.Shell;
using Tallymore.Tests.Quests;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.UI;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Menu;

public sealed class MenuQuestPayoutTests : ShellTestBase
{
    /// <summary>
    /// A missing entry counts as an empty list, so the tests need not tell "never stored" from
    /// "cleared".
    /// </summary>
    private List<QuestsData> StoredNotices() =>
        Saves.Load<List<QuestsData>>(QuestManager.PayoutNoticesKey, GameQuestsDataKeyFilePath) ?? [];

    private static QuestsData Quest(string title, int runs, int reward) =>
        QuestFixtures.Quest(Category.RUNS, MatchType.PER_MATCH, runs, reward: reward).Also(q => q.title = title);

    private GameManager StartOnTheMenu()
    {
        Saves.Save(true, GameTutorialKey, GameTutorialFilePath);
        return StartGame();
    }

    /// <summary>A match played in the match scene, then back to the menu.</summary>
    private void PlayAndReturn(SessionData match)
    {
        // The order matters: the match is parsed while the match scene is active, and the popup
        // must still be closed after two frames there, before the main scene is loaded and may
        // show it.
        Host.World.Scenes.LoadNow(SessionSceneName);
        Host.StepFrames(2);
        QuestManager.Instance!.ParseQuestData(match);
        Host.StepFrames(2);
        Assert.False(GameManager.Instance!.MainMenuUI!.PopUI.IsOpen);
        Host.World.Scenes.LoadNow(MainSceneName);
        Host.StepFrames(2);
    }

    [Fact]
    public void Quests_paid_by_a_match_are_named_with_their_coins_when_the_menu_is_next_seen()
    {
        var gm = StartOnTheMenu();
        var quests = QuestManager.Instance!;
        // Nine sixes make 54 runs, which meets the targets of 50 and 5 but not 90. Two quests pay
        // 30 + 20 = 50 coins, and the 99 must appear nowhere.
        quests.DailyQuests = [Quest("Score 50 runs in a match", 50, 30), Quest("Score 5 runs in a match", 5, 20), Quest("Score 90 runs in a match", 90, 99)];
        var coins = gm.SaveData!.coins;

        // A loss, but the quests still pay.
        PlayAndReturn(QuestFixtures.Match([6, 6, 6, 6, 6, 6, 6, 6, 6], [1], winner: "computer"));

        var popup = gm.MainMenuUI!.PopUI;
        Assert.True(popup.IsOpen);
        Assert.Equal("2 QUESTS COMPLETE!", popup.header.Text);
        Assert.Equal("Score 50 runs in a match:  +30 coins\nScore 5 runs in a match:  +20 coins\nThe coins are in your purse.", popup.information.Text);
        Assert.Equal("+50", popup.coinText.Text);
        Assert.False(popup.cancelBtn.Visible);
        Assert.Equal(coins + 50, gm.SaveData.coins);
    }

    [Fact]
    public void A_notice_is_shown_once_and_a_paid_quest_is_never_announced_again()
    {
        var gm = StartOnTheMenu();
        QuestManager.Instance!.DailyQuests = [Quest("Score 5 runs in a match", 5, 20)];
        PlayAndReturn(QuestFixtures.Batting(6));
        var popup = gm.MainMenuUI!.PopUI;
        Assert.Equal("QUEST COMPLETE!", popup.header.Text);

        popup.Confirm();
        Host.StepFrames(3);
        Assert.False(popup.IsOpen);
        Assert.Empty(StoredNotices());

        // The same innings would meet the target again, so a closed popup shows that the finished
        // quest is passed over.
        PlayAndReturn(QuestFixtures.Batting(6));
        Assert.False(popup.IsOpen);
        Assert.Empty(StoredNotices());
    }

    [Fact]
    public void Notices_not_seen_before_the_game_closed_are_shown_at_the_next_start()
    {
        // The match paid, then the game went away before the player was back on the menu.
        var career = new FakeCareer(50);
        // This manager pays into a fake career, and its notices go to the saves; they are all that
        // the later start has to go on.
        var before = new QuestManager { DailyQuests = [Quest("Score 5 runs in a match", 5, 20)], Career = career };
        before.ParseQuestData(QuestFixtures.Batting(6));
        Assert.Equal(["Score 5 runs in a match"], StoredNotices().Select(q => q.title));
        // Drops the first manager so that the started game builds its own and has to read the
        // notices from storage.
        QuestManager.ResetInstance();

        var menu = StartOnTheMenu().MainMenuUI!;

        Assert.True(menu.PopUI.IsOpen);
        Assert.Equal("Score 5 runs in a match:  +20 coins\nThe coins are in your purse.", menu.PopUI.information.Text);
        // Going back, not just the OK button, counts as having seen the notice.
        menu.Back();
        Assert.Empty(StoredNotices());
    }

    [Fact]
    public void The_notice_waits_while_the_tutorial_offer_is_on_screen()
    {
        // The notice is stored but the tutorial flag is not, so the game starts on the tutorial
        // offer with a notice waiting.
        Saves.Save(new List<QuestsData> { Quest("Score 5 runs in a match", 5, 20).Also(q => q.isCompleted = q.isClaimed = true) },
            QuestManager.PayoutNoticesKey, GameQuestsDataKeyFilePath);

        var menu = StartGame().MainMenuUI!;
        Assert.True(menu.gameTutorialMenuView!.IsVisible);
        Assert.False(menu.PopUI.IsOpen);

        menu.SkipTutorial();
        Host.StepFrames(2);
        Assert.True(menu.PopUI.IsOpen);
    }
}

/*
 * Checks that the daily quest set survives on disk, is replaced when due or unreadable, and is not
 * paid twice. The tests call UseSaves first and then create several QuestManager objects over the
 * same data folder, each later one acting as the game after a restart. Time moves only through the
 * FixedClock they share. The last test also rewrites the quest file by hand to leave it older than
 * the career save, as an interrupted save would.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Test;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Quests;

public sealed class QuestStorageTests : QuestTestBase
{
    private static readonly DateTime Made = new(2026, 3, 10, 10, 0, 0);

    [Fact]
    public void A_stored_set_is_kept_with_its_progress_until_it_is_due()
    {
        UseSaves();
        var clock = new FixedClock(Made);
        var first = new QuestManager(Shipped.QuestRewards, clock) { Career = new FakeCareer(50) };
        first.GenerateDailyQuests();
        var played = QuestFixtures.Match([4, 6, 2], [QuestFixtures.W, 1]);
        first.ParseQuestData(played);
        // The list is filled now, so the later comparison is against the values as they were right
        // after the match.
        var stored = first.DailyQuests!.Select(q => (q.title, q.progress, q.category!.category)).ToList();

        // Made is 10:00, so this is 09:58 on the next calendar day: passing midnight does not
        // replace the set, while the full 24 hours below do.
        clock.Now = Made.AddHours(23).AddMinutes(58);
        var sameDay = new QuestManager(Shipped.QuestRewards, clock);
        sameDay.GenerateDailyQuests();
        Assert.Equal(stored, sameDay.DailyQuests!.Select(q => (q.title, q.progress, q.category!.category)));
        // Without some progress, the equality above could also hold for a set whose progress was
        // never stored.
        Assert.Contains(sameDay.DailyQuests!, q => q.progress > 0);

        clock.Now = Made.AddDays(1);
        var nextDay = new QuestManager(Shipped.QuestRewards, clock);
        nextDay.GenerateDailyQuests();
        Assert.All(nextDay.DailyQuests!, q => Assert.Equal((0, Made.AddDays(1)), (q.progress, q.creationDate)));
        Assert.Equal(3, nextDay.DailyQuests!.Count);
    }

    [Fact]
    public void A_damaged_quest_file_gives_a_fresh_set()
    {
        UseSaves();
        // The JSON breaks off inside the first quest, so it cannot be parsed.
        File.WriteAllText(Path.Combine(DataFolder, QuestsFile), "{\"Quests_\": [ {\"title\": 5 ");
        var manager = new QuestManager(Shipped.QuestRewards, new FixedClock(Made));

        manager.GenerateDailyQuests();

        Assert.Equal(3, manager.DailyQuests!.Count);
        // This manager is given no rewards and only loads, so its three quests show that the fresh
        // set was written over the damaged file.
        Assert.Equal(3, new QuestManager(clock: new FixedClock(Made)) { Saves = SaveManager.Instance }.Also(m => m.LoadQuests()).DailyQuests!.Count);
    }

    [Fact]
    public void Counting_a_match_refreshes_the_quest_screen_and_saves()
    {
        UseSaves();
        var screen = new RecordingScreen();
        var quest = QuestFixtures.Quest(Category.RUNS, MatchType.ACROSS_MATCHES, 100);
        var manager = new QuestManager(clock: new FixedClock(Made)) { DailyQuests = [quest], MainMenuUI = screen, Career = new FakeCareer(50) };

        manager.ParseQuestData(QuestFixtures.Batting(6, 4));

        Assert.Equal(1, screen.Updates);
        var reloaded = new QuestManager(clock: new FixedClock(Made));
        reloaded.LoadQuests();
        // The reloading manager started with no quests, so the 10 (6 + 4 runs) comes from what
        // ParseQuestData stored.
        Assert.Equal(10, Assert.Single(reloaded.DailyQuests!).progress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_between_paying_a_quest_and_storing_it_claimed_does_not_pay_it_again(bool tournament)
    {
        var saves = UseSaves();
        var clock = new FixedClock(Made);
        var kind = tournament ? Category.TOURNAMENT : Category.RUNS;
        // The target of 10 is met exactly by the 6 and 4 that End bats, and the reward of 40 lifts
        // the purse from 100 to 140. The second quest needs 50 wickets and stays open.
        var quest = QuestFixtures.Quest(kind, MatchType.ACROSS_MATCHES, 10, reward: 40);
        quest.creationDate = Made;
        var other = QuestFixtures.Quest(Category.WICKETS, MatchType.ACROSS_MATCHES, 50);
        other.creationDate = Made;
        saves.Save(new SaveData { coins = 100 }, GameSaveDataKey, GameSaveDataFilePath);
        new QuestManager(clock: clock) { DailyQuests = [quest, other] }.SaveQuests();
        // The file is read straight from disk next, so pending writes must have landed.
        saves.Flush();
        var questsPath = Path.Combine(DataFolder, QuestsFile);
        var setBefore = File.ReadAllBytes(questsPath);
        // The end of a match or of a tournament, each completing the first quest.
        Func<QuestsData, QuestsData> won = q => { q.progress = q.value; q.isCompleted = true; return q; };
        void End(QuestManager m)
        {
            if (tournament)
                m.ParseQuestData(null, won);
            else
                m.ParseQuestData(QuestFixtures.Batting(6, 4));
        }

        var first = new QuestManager(clock: clock) { Career = new SimulatedCareer(saves) };
        first.LoadQuests();
        End(first);
        saves.Flush();
        Assert.Equal(140, saves.Load<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        // The kill: the career's write renamed, the quest set's not.
        File.WriteAllBytes(questsPath, setBefore);

        // Configuring again over the same folder makes the next run start from the files, as a
        // restarted game would.
        saves = SaveManager.Configure(DataFolder, Shipped);
        var career = new SimulatedCareer(saves);
        var next = new QuestManager(Shipped.QuestRewards, clock) { Career = career };
        next.GenerateDailyQuests();
        var reloaded = next.DailyQuests!.First(q => q.TopCategory == kind);
        // The restored quest file still has this quest unclaimed, so the claim must be recovered
        // from the career's side of the save.
        Assert.True(reloaded.isClaimed);
        Assert.Equal(40, Assert.Single(next.PayoutNotices).reward);
        End(next);
        saves.Flush();
        // Finishing the same quest again must add nothing; a second payment would show as 180.
        Assert.Equal(140, saves.Load<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        Assert.Equal(140, career.Player!.money);
    }

    private const string QuestsFile = GameQuestsDataKeyFilePath;

    private sealed class RecordingScreen : IQuestScreen
    {
        public int Updates { get; private set; }

        public void UpdateQuestUI(List<QuestsData> dailyQuests) => Updates++;
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action and returns the same value, so a void call such as LoadQuests can sit inside
    /// an expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}

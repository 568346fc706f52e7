/*
 * Checks that daily quests survive being written and read back, and that they are replaced when
 * they are due or unreadable. Each test calls UseSaves first, which points the save manager at the
 * test's own folder. A second QuestManager then loads the stored set, so what it holds comes from
 * storage and not from the first manager's memory.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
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
        // The human scores 12 runs with two boundaries, takes a wicket and wins, so quests of
        // several categories can advance.
        var played = QuestFixtures.Match([4, 6, 2], [QuestFixtures.W, 1]);
        first.ParseQuestData(played);
        var stored = first.DailyQuests!.Select(q => (q.title, q.progress, q.category!.category)).ToList();

        // One minute before the limit, so the stored set must come back with the same titles and
        // progress.
        clock.Now = Made.AddHours(23).AddMinutes(58);
        var sameDay = new QuestManager(Shipped.QuestRewards, clock);
        sameDay.GenerateDailyQuests();
        Assert.Equal(stored, sameDay.DailyQuests!.Select(q => (q.title, q.progress, q.category!.category)));
        Assert.Contains(sameDay.DailyQuests!, q => q.progress > 0);

        // Past the limit: the new set starts at zero progress and carries the new creation date.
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
        // The text breaks off in the middle and has a number where a title belongs, so it cannot
        // be read as a set.
        File.WriteAllText(Path.Combine(DataFolder, QuestsFile), "{\"Quests_\": [ {\"title\": 5 ");
        var manager = new QuestManager(Shipped.QuestRewards, new FixedClock(Made));

        manager.GenerateDailyQuests();

        Assert.Equal(3, manager.DailyQuests!.Count);
        // This manager is given no reward tiers and just loads, so the three quests show that the
        // fresh set replaced the damaged file.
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
        // 6 + 4 runs, read back by a manager that never saw the match.
        Assert.Equal(10, Assert.Single(reloaded.DailyQuests!).progress);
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
    /// Runs the action and hands the value back, so a void call such as LoadQuests fits inside an
    /// expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}

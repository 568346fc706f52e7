/*
 * Builds finished matches and single quests in memory for tests of the quest rules. Match turns
 * two arrays of ball values into a pair of innings, and Batting, Bowling and Result call it with
 * one side or only the winner varied. Quest makes a quest with one condition to count those
 * matches against. FakeCareer holds the purse that rewards go to and uses the same player ID as
 * the matches' human, so the two can be linked by ID although the player objects differ.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;
using MatchType = Velmora.Game.Data.GameData.MatchType;

namespace Tallymore.Tests.Quests;

/// <summary>Small finished matches and quests for the progress rules.</summary>
internal static class QuestFixtures
{
    public static readonly PlayerData Human = new("human", "Player");
    public static readonly PlayerData Computer = new("computer", "AI");

    /// <summary>A ball: runs, or <see cref="W"/> for a wicket.</summary>
    public const int W = -1;

    /// <summary>
    /// A finished match with copies of the players (as after a reload). The human bats first unless
    /// <paramref name="humanBatsFirst"/> is false; the winner is "human", "computer" or null (tie).
    /// </summary>
    public static SessionData Match(int[] humanBatting, int[] humanBowling, string? winner = "human", bool humanBatsFirst = true, bool forfeited = false)
    {
        // Both arrays are named from the human's side, so in humanBowling the computer bats and a
        // wicket counts for the human. Each innings gets its own player copies, which means code
        // that compares players by reference instead of by ID will fail here.
        var batting = Innings(Copy(Human), Copy(Computer), humanBatting);
        var bowling = Innings(Copy(Computer), Copy(Human), humanBowling);
        return new SessionData
        {
            firstPlayer = Copy(Human),
            secondPlayer = Copy(Computer),
            firstInnings = humanBatsFirst ? batting : bowling,
            secondInnings = humanBatsFirst ? bowling : batting,
            winner = winner is null ? null : Copy(winner == "human" ? Human : Computer),
            forfeited = forfeited,
        };
    }

    public static SessionData Batting(params int[] balls) => Match(balls, []);

    public static SessionData Bowling(params int[] balls) => Match([], balls);

    /// <summary>
    /// Scores are level at one run each, so the outcome rests on the winner argument alone.
    /// </summary>
    public static SessionData Result(string? winner) => Match([1], [1], winner);

    public static QuestsData Quest(Category top, MatchType type, int value, Category sub = Category.NONE, int reward = 10)
    {
        // Without a sub category the leaf itself is the root; with one, the leaf sits as the
        // single child of a node for the top category.
        var leaf = new QuestCategoryData
        {
            category = sub == Category.NONE ? top : sub,
            matchType = [new MatchTypeData(type, 1, 2, false, "words")],
            questText = "Do",
        };
        var node = sub == Category.NONE ? leaf : new QuestCategoryData { category = top, categories = [leaf] };
        return new QuestsData { title = "quest", value = value, reward = reward, category = node };
    }

    private static InningsData Innings(PlayerData batsman, PlayerData bowler, int[] balls)
    {
        // W is -1, so it is clamped to 0 runs: [W, 1] gives two balls, one run and one wicket.
        var deliveries = balls.Select(b => new DeliveryData { runsScored = Math.Max(0, b), wasWicketTaken = b == W }).ToList();
        return new InningsData
        {
            batsman = batsman,
            bowler = bowler,
            deliveries = deliveries,
            ballsBowled = deliveries.Count,
            runsScored = deliveries.Sum(d => d.runsScored),
            wicketsTaken = deliveries.Count(d => d.wasWicketTaken),
        };
    }

    private static PlayerData Copy(PlayerData player) => new(player.playerID, player.username);
}

/// <summary>A purse and career record in memory, counting its saves.</summary>
internal sealed class FakeCareer : IPlayerCareer
{
    public FakeCareer(long coins)
    {
        Player = new PlayerData(QuestFixtures.Human.playerID, "Player") { money = coins };
        SaveData = new SaveData { coins = coins };
    }

    public PlayerData? Player { get; }

    public SaveData? SaveData { get; }

    public int Saves { get; private set; }

    public void SaveCareer() => Saves++;

    public void SaveCareer(IReadOnlyList<QuestsData> claimedQuests) => Saves++;
}

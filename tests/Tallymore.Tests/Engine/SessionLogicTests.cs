/*
 * Pins the course of a whole match in SessionLogic: players, decks and innings are created in that
 * order, then come the target, the required run rate, the end checks, the winner and resignation.
 * Some tests walk through the creation steps, while those about a chase start from the Chase
 * helper, which sets the scores directly. Money moves between the players when a match is won or
 * resigned.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class SessionLogicTests : GameStateTest
{
    private static readonly CountrySO India = TestCards.Country("India", "IND");
    private static readonly CountrySO Australia = TestCards.Country("Australia", "AUS");

    /// <summary>A match in its second innings: the first player bowled first, the second player chases.</summary>
    private static SessionData Chase(int target, int runs, int wickets, int balls, int overs = 3)
    {
        var first = new PlayerData("one", "Player") { money = 100 };
        first.SetPlayerCountry(India);
        var second = new PlayerData("two", "AI_P2") { money = 100 };
        second.SetPlayerCountry(Australia);
        // The format's limits matter to the callers: three overs are 18 balls, and three wickets
        // end an innings.
        return new SessionData("s", TestCards.Format(overs: overs), GameData.SessionType.PvE)
        {
            firstPlayer = first,
            secondPlayer = second,
            currentInning = GameData.InningsType.SECOND,
            target = target,
            secondInnings = new InningsData
            {
                // After a reload the innings holds copies of the players.
                batsman = new PlayerData("two", "AI_P2") { playerCountry = second.playerCountry },
                bowler = new PlayerData("one", "Player") { playerCountry = first.playerCountry },
                runsScored = runs,
                wicketsTaken = wickets,
                ballsBowled = balls,
            },
        };
    }

    /// <summary>
    /// A target of 31 means the other side made 30, so 30 is a tie and 20 loses by 10 runs. A
    /// successful chase is measured in wickets left: 3 - 1 = 2. The winner gains 10 and the loser
    /// pays 10, while a tie moves no money and names no winner.
    /// </summary>
    [Theory]
    [InlineData(31, 31, 1, "Australia won by 2 wickets", "You Lose!", 90, 110)]
    [InlineData(31, 33, 2, "Australia won by 1 wicket", "You Lose!", 90, 110)]
    [InlineData(31, 29, 3, "India won by 1 run", "You Win!", 110, 90)]
    [InlineData(31, 20, 3, "India won by 10 runs", "You Win!", 110, 90)]
    [InlineData(31, 30, 3, "Match Tied!", "Its a Tie!", 100, 100)]
    public void The_winner_margin_and_rewards_follow_the_chase(int target, int runs, int wickets, string result, string message, long firstMoney, long secondMoney)
    {
        var match = Chase(target, runs, wickets, 18);
        SessionLogic.CreateWinner(match);
        Assert.Equal((result, message), (match.resultText, match.firstPlayerfinalMessage));
        Assert.Equal((firstMoney, secondMoney), (match.firstPlayer!.money, match.secondPlayer!.money));
        Assert.Equal(result != "Match Tied!", match.winner is not null);
    }

    /// <summary>
    /// After 17 of 18 balls, 31 - 25 = 6 runs from one ball is a rate of 36. With no balls left the
    /// rate is 0, which avoids a division by zero.
    /// </summary>
    [Theory]
    [InlineData(17, 25, 36.0f)]
    [InlineData(18, 25, 0f)]
    [InlineData(12, 10, 21.0f)]
    public void Required_run_rate_is_runs_needed_per_six_balls_left(int balls, int runs, float expected)
    {
        var match = Chase(31, runs, 0, balls);
        SessionLogic.CalculateRequiredRunRate(match);
        Assert.Equal(expected, match.requiredRunRate);
    }

    [Fact]
    public void The_first_innings_has_no_target_and_ignores_runs_for_its_end()
    {
        var match = SessionLogic.GenerateSession(TestCards.Format(), GameData.SessionType.EvE);
        SessionLogic.CreatePlayers(match, new PlayerData("one", "A"), new PlayerData("two", "B"));
        SessionLogic.CreateDecks(match);
        SessionLogic.CreateInnings(match, GameData.InningsType.FIRST);
        // -1 marks both values as not yet known; they are set when the second innings is created.
        Assert.Equal((-1, -1f), (match.target, match.requiredRunRate));
        // Far more than any target, to show that only wickets or balls can end the first innings.
        match.firstInnings!.runsScored = 500;
        Assert.False(SessionLogic.CheckIsInningEnded(match));
        match.firstInnings.wicketsTaken = 3;
        Assert.True(SessionLogic.CheckIsInningEnded(match));
        Assert.False(SessionLogic.CheckIsMatchEnded(match));
        Assert.Equal(6, match.firstInnings.battingHand!.Count);
    }

    [Fact]
    public void The_second_innings_swaps_roles_sets_the_target_and_reuses_the_shuffled_decks()
    {
        var match = SessionLogic.GenerateSession(TestCards.Format(), GameData.SessionType.EvE);
        SessionLogic.CreatePlayers(match, new PlayerData("one", "A"), new PlayerData("two", "B"));
        SessionLogic.CreateDecks(match);
        var deck = match.battingDeck;
        // A set ignores order, so the comparison below allows a reshuffle but no lost, added or
        // replaced card.
        var ids = deck!.Select(c => c.cardID).ToHashSet();
        SessionLogic.CreateInnings(match, GameData.InningsType.FIRST);
        match.firstInnings!.runsScored = 30;
        SessionLogic.CreateInnings(match, GameData.InningsType.SECOND);
        Assert.Equal(31, match.target);
        Assert.Same(deck, match.battingDeck);
        Assert.True(ids.SetEquals(match.battingDeck!.Select(c => c.cardID)));
        // The toss is random, so the roles are compared with the first innings and not with fixed
        // players.
        Assert.Equal(match.firstInnings.batsman!.playerID, match.secondInnings!.bowler!.playerID);
        Assert.Equal(match.firstInnings.bowler!.playerID, match.secondInnings.batsman!.playerID);
        // 31 runs from 18 balls: 31 * 6 / 18 = 10.33.
        Assert.Equal(10.33f, match.requiredRunRate);
        // True before a ball of the second innings is bowled, so this check alone does not tell
        // that the chase is over.
        Assert.True(SessionLogic.CheckIsMatchEnded(match));
    }

    [Theory]
    [InlineData(34, false)]
    [InlineData(35, true)]
    public void The_deck_is_exhausted_once_the_next_draw_lies_beyond_it(int balls, bool exhausted)
    {
        // Ten overs keep both ball counts inside the innings, and Chase sets no decks, so the
        // answer comes from the balls bowled and the format.
        var match = Chase(31, 0, 0, balls, overs: 10);
        Assert.Equal(exhausted, SessionLogic.CheckIsDeckEmpty(match));
    }

    [Fact]
    public void The_toss_decides_who_bats_first_about_half_the_time()
    {
        var firstBats = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Each round needs a new match, because the toss takes place when the first innings is
            // created.
            var match = new SessionData("s", TestCards.Format(), GameData.SessionType.EvE) { firstPlayer = new PlayerData("one", "A"), secondPlayer = new PlayerData("two", "B") };
            SessionLogic.CreateInnings(match, GameData.InningsType.FIRST);
            if (match.firstInnings!.batsman!.playerID == "one")
                firstBats++;
        }
        Assert.InRange(firstBats, 850, 1150);
    }

    [Fact]
    public void Resigning_hands_the_match_to_the_opponent_with_the_rewards()
    {
        var match = Chase(31, 10, 0, 5);
        // Resigning must work before the chase has begun, so the match is put back into its first
        // innings; the loser is the first player whatever the score.
        match.currentInning = GameData.InningsType.FIRST;
        SessionLogic.Resign(match);
        Assert.True(match.forfeited);
        Assert.Equal("two", match.winner!.playerID);
        Assert.Equal(("You Lose!", "India forfeited the match"), (match.firstPlayerfinalMessage, match.resultText));
        Assert.Equal((90L, 110L), (match.firstPlayer!.money, match.secondPlayer!.money));
        Assert.Equal(31, match.target);
    }

    [Fact]
    public void A_format_without_a_recipe_logs_both_missing_decks()
    {
        var match = SessionLogic.GenerateSession(new SessionSO { deckSize = 0 }, GameData.SessionType.EvE);
        SessionLogic.CreateDecks(match);
        // Both errors are expected, batting first: the missing batting deck must not keep the
        // bowling deck from being checked.
        Assert.Equal([SessionLogic.BattingDeckMissing, SessionLogic.BowlingDeckMissing], Errors);
    }
}

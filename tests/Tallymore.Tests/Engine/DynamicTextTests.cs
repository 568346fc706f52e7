/*
 * Checks the status line that SessionLogic writes for a match in play. The first tests call the
 * text generators directly with edge-case counts. The later ones build a SessionData by hand and
 * call CreateDynamicText, which picks one candidate at random and stores it in dynamicText, so
 * they draw many times and compare the collected texts with the expected ones. A finished match
 * must give a single text, its result, and a match with no innings must keep the text it had.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class DynamicTextTests : GameStateTest
{
    [Theory]
    [InlineData(18, "18 Balls Remaining")]
    [InlineData(1, "Last Ball")]
    [InlineData(0, "Innings Ended")]
    public void Balls_remaining(int balls, string text) =>
        Assert.Equal(text, SessionLogic.GenerateBallsRemainingText(balls, 0.5f).GText);

    /// <summary>
    /// A count below zero reads as an ended innings too, and one wicket gets its own wording
    /// instead of a number.
    /// </summary>
    [Theory]
    [InlineData(3, "3 Wickets Remaining")]
    [InlineData(1, "Last Wicket")]
    [InlineData(-1, "Innings Ended")]
    public void Wickets_remaining(int wickets, string text) =>
        Assert.Equal(text, SessionLogic.GenerateWicketsRemainingText(wickets, 0.2f).GText);

    /// <summary>
    /// Runs below zero are shown as 0, which takes the singular "Run". With no balls left, the "in
    /// ... Balls" part is dropped.
    /// </summary>
    [Theory]
    [InlineData(12, 7, "12 Runs Needed in 7 Balls")]
    [InlineData(1, 1, "1 Run Needed in 1 Ball")]
    [InlineData(-2, 3, "0 Run Needed in 3 Balls")]
    [InlineData(5, 0, "5 Runs Needed")]
    public void Chasing(int runs, int balls, string text)
    {
        var generated = SessionLogic.GenerateChasingText(runs, balls, 0.7f);
        Assert.Equal((text, 0.7f), (generated.GText, generated.GRate));
    }

    [Fact]
    public void First_innings_picks_between_balls_and_wickets_about_evenly()
    {
        // Nothing has been bowled, so the expected texts carry the format's full allowance of 18
        // balls and 3 wickets.
        var match = new SessionData("s", TestCards.Format(), GameData.SessionType.PvE) { currentInning = GameData.InningsType.FIRST, firstInnings = new InningsData() };
        var texts = new Dictionary<string, int>();
        for (var i = 0; i < 2000; i++)
        {
            SessionLogic.CreateDynamicText(match);
            texts[match.dynamicText!] = texts.GetValueOrDefault(match.dynamicText!) + 1;
        }
        Assert.Equal(["18 Balls Remaining", "3 Wickets Remaining"], texts.Keys.Order());
        // An even pick gives about 1000 of 2000 with a standard deviation near 22, so a margin of
        // 150 hardly ever fails by chance.
        Assert.InRange(texts["18 Balls Remaining"], 850, 1150);
    }

    [Fact]
    public void Second_innings_offers_the_chase_wickets_and_both_rates()
    {
        // The chase is worked out as 31 - 6 = 25 runs from 18 - 6 = 12 balls. Both rates are the
        // stored fields printed with two decimals: 8.57 is not recomputed from the score.
        var match = new SessionData("s", TestCards.Format(), GameData.SessionType.PvE)
        {
            currentInning = GameData.InningsType.SECOND,
            target = 31,
            requiredRunRate = 8.57f,
            secondInnings = new InningsData { ballsBowled = 6, runsScored = 6, runRate = 6f },
        };
        var seen = new HashSet<string?>();
        for (var i = 0; i < 3000; i++)
        {
            SessionLogic.CreateDynamicText(match);
            seen.Add(match.dynamicText);
        }
        Assert.Equal(new HashSet<string?> { "25 Runs Needed in 12 Balls", "3 Wickets Remaining", "Run Rate is 6.00", "Required Run Rate is 8.57" }, seen);
    }

    private static PlayerData Side(string id, string name) =>
        new(id, name) { playerCountry = new CountryData { countrySO = TestCards.Country(name, name[..3].ToUpperInvariant()) } };

    /// <summary>
    /// After the second innings' last ball every draw is the result: a tie's chase of "1 Run
    /// Needed" or a required rate of 0 would still be drawn among the candidates otherwise.
    /// </summary>
    [Theory]
    [InlineData(30, 18, 1, false, "Match Tied!")]
    [InlineData(31, 14, 2, false, "India won by 1 wicket")]
    [InlineData(25, 18, 0, false, "Australia won by 5 runs")]
    [InlineData(12, 9, 3, false, "Australia won by 18 runs")]
    [InlineData(4, 5, 1, true, "India forfeited the match")]
    public void Once_the_match_is_over_the_line_is_its_result(int runs, int balls, int wickets, bool resign, string result)
    {
        var india = Side("p1", "India");
        var australia = Side("p2", "Australia");
        // With a target of 31, the side batting first made 30. So 30 is a tie, 25 loses by 30 - 25
        // = 5 runs, 12 loses by 18, and 31 with two of three wickets down wins by 1 wicket.
        var match = new SessionData("s", TestCards.Format(), GameData.SessionType.PvE)
        {
            firstPlayer = india,
            secondPlayer = australia,
            currentInning = GameData.InningsType.SECOND,
            target = 31,
            requiredRunRate = 0f,
            secondInnings = new InningsData { batsman = india, bowler = australia, ballsBowled = balls, runsScored = runs, wicketsTaken = wickets, runRate = runs * 6f / balls },
        };
        // The forfeited case has balls, wickets and runs still to play for, so only the
        // resignation ends it.
        if (resign)
            SessionLogic.Resign(match, payRewards: false);
        var seen = new HashSet<string?>();
        for (var i = 0; i < 300; i++)
        {
            SessionLogic.CreateDynamicText(match);
            seen.Add(match.dynamicText);
        }
        Assert.Equal(new HashSet<string?> { result }, seen);
        // The draws above came before CreateWinner, so the line does not wait for a winner to be
        // set, yet it must agree with the result text.
        if (!resign)
        {
            SessionLogic.CreateWinner(match, payRewards: false);
            Assert.Equal(result, match.resultText);
        }
    }

    [Fact]
    public void No_innings_leaves_the_text_as_it_was()
    {
        var match = new SessionData("s", TestCards.Format(), GameData.SessionType.PvE) { dynamicText = "old" };
        SessionLogic.CreateDynamicText(match);
        Assert.Equal("old", match.dynamicText);
    }
}

/*
 * Checks the innings figures that ScorecardLogic.Figures derives from a list of balls, and the
 * text form that BallCodec gives such a list. A ball is written as two picks and an outcome,
 * joined by dashes, where the outcome is the runs or W. The figures are compared with totals
 * worked out by hand and also with each other, so that the strip, the runs per over and the
 * running total must agree.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class ScorecardLogicTests
{
    /// <summary>
    /// Columns after the balls are runs, wickets, overs, run rate, fours, sixes, dots and the
    /// strip. A wicket counts as a dot: the first row has one scoreless ball and three wickets,
    /// hence 4. Its rate is 12 runs / 8 balls * 6 = 9.0.
    /// </summary>
    public static TheoryData<string, string, int, int, string, double, int, int, int, string> Innings => new()
    {
        // All out inside the second over: three wickets, a four and a six.
        { "all out", "1-2-1 4-0-4 3-3-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W", 12, 3, "1.2", 9.0, 1, 1, 4, "1 4 W 0 6 W|1 W" },
        // A chase of 11 won off the last ball of two overs.
        { "chase won on the last ball", "1-0-1 0-1-0 2-1-2 0-3-0 1-2-1 0-4-0 3-1-3 0-2-0 1-0-1 0-6-0 2-0-2 1-3-1", 11, 0, "2.0", 5.5, 0, 0, 5, "1 0 2 0 1 0|3 0 1 0 2 1" },
        // A tie: level on 10 when the overs run out, one wicket down.
        { "tie", "4-0-4 0-0-W 1-2-1 0-3-0 2-1-2 0-1-0 1-0-1 0-2-0 0-4-0 1-6-1 0-1-0 1-4-1", 10, 1, "2.0", 5.0, 1, 0, 6, "4 W 1 0 2 0|1 0 0 1 0 1" },
    };

    [Theory]
    [MemberData(nameof(Innings))]
    public void The_figures_of_an_innings_come_from_its_balls(string name, string balls, int runs, int wickets, string overs,
        double runRate, int fours, int sixes, int dots, string strip)
    {
        var f = ScorecardLogic.Figures(HistoryFixtures.Balls(balls));

        // Assert.True takes a message, so a failure names the innings.
        Assert.True(runs == f.Runs, name);
        Assert.Equal(wickets, f.Wickets);
        Assert.Equal(overs, f.Overs);
        Assert.Equal(runRate, f.RunRate);
        Assert.Equal(fours, f.Fours);
        Assert.Equal(sixes, f.Sixes);
        Assert.Equal(dots, f.Dots);
        Assert.Equal(strip, string.Join("|", f.OverStrip.Select(ScorecardLogic.StripText)));
        // W adds nothing to an over, so the first row gives 1 + 4 + 0 + 6 = 11 and then 1.
        Assert.Equal(f.OverStrip.Select(o => o.Where(b => b != "W").Sum(int.Parse)), f.RunsPerOver);
        Assert.Equal(runs, f.Cumulative[^1]);
    }

    [Fact]
    public void Wickets_are_marked_on_the_ball_they_fell_and_in_their_over()
    {
        var f = ScorecardLogic.Figures(HistoryFixtures.Balls("1-2-1 4-0-4 3-3-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W"));

        // Balls are numbered from 1 across the innings, not within the over: ball 8 is the second
        // of over two.
        Assert.Equal(new[] { 3, 6, 8 }, f.WicketBalls);
        Assert.Equal(new[] { 2, 1 }, f.WicketsPerOver);
        Assert.Equal(new[] { 1, 5, 5, 5, 11, 11, 12, 12 }, f.Cumulative);
    }

    /// <summary>
    /// The digit after the point counts balls, not tenths. Seven balls are "1.1", and the rate is 7
    /// / 7 * 6 = 6.0, where dividing by 1.1 would give about 6.36. An empty innings has rate 0 and
    /// no division by zero.
    /// </summary>
    [Theory]
    [InlineData("", 0, "0.0", 0.0)]
    [InlineData("1-0-1", 1, "0.1", 6.0)]
    [InlineData("1-0-1 1-0-1 1-0-1 1-0-1 1-0-1 1-0-1 1-0-1", 7, "1.1", 6.0)]
    public void Overs_and_run_rate_read_in_cricket_notation(string balls, int runs, string overs, double rate)
    {
        var f = ScorecardLogic.Figures(HistoryFixtures.Balls(balls));
        Assert.Equal(runs, f.Runs);
        Assert.Equal(overs, f.Overs);
        Assert.Equal(rate, f.RunRate);
    }

    [Theory]
    [InlineData("4-2-4 6-6-W 0-3-0")]
    [InlineData("")]
    [InlineData("12-3-12")]
    public void The_ball_text_round_trips(string text) =>
        Assert.Equal(text, BallCodec.Encode(BallCodec.Decode(text)!));

    /// <summary>
    /// In turn: a part is missing, the outcome is neither a number nor W, a pick is not a number,
    /// and a leading dash is not taken as a minus sign.
    /// </summary>
    [Theory]
    [InlineData("4-2")]
    [InlineData("4-2-X")]
    [InlineData("a-2-4")]
    [InlineData("-1-2-3")]
    public void A_ball_text_that_is_not_one_reads_as_nothing(string text) => Assert.Null(BallCodec.Decode(text));
}

/*
 * Pins down the text CricketNotation produces for overs, run rates, net run rates, scores and
 * bowling figures, mostly through tables of inputs and expected strings.
 */
using Velmora.Game.Data;

namespace Tallymore.Tests.Model;

public sealed class CricketNotationTests
{
    /// <summary>
    /// The digit after the point counts balls, not tenths: 15 balls are two overs of six and 3
    /// balls, so "2.3".
    /// </summary>
    [Theory]
    [InlineData(0, "0.0")]
    [InlineData(1, "0.1")]
    [InlineData(6, "1.0")]
    [InlineData(15, "2.3")]
    [InlineData(30, "5.0")]
    public void Overs_are_completed_overs_and_balls(int balls, string text) =>
        Assert.Equal(text, CricketNotation.Overs(balls));

    /// <summary>
    /// A float passed in already has the overs-and-balls form, so 2.3f stays "2.3" and is not
    /// converted from balls.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1.0")]
    [InlineData(2.3f, "2.3")]
    [InlineData(4.5f, "4.5")]
    public void Kept_overs_read_the_same(float overs, string text) =>
        Assert.Equal(text, CricketNotation.Overs(overs));

    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(6f, "6.00")]
    [InlineData(8.57f, "8.57")]
    [InlineData(7.333333f, "7.33")]
    [InlineData(36f, "36.00")]
    public void Run_rates_have_two_decimals(float rate, string text) =>
        Assert.Equal(text, CricketNotation.RunRate(rate));

    /// <summary>
    /// The minus is the character U+2212, not a hyphen. The sign follows the rounded value: -0.0004
    /// rounds to zero and so takes a plus.
    /// </summary>
    [Theory]
    [InlineData(3.03, "+3.030")]
    [InlineData(-0.6, "\u22120.600")]
    [InlineData(0, "+0.000")]
    [InlineData(-0.0004, "+0.000")]
    [InlineData(1.2345, "+1.235")]
    [InlineData(-12.5, "\u221212.500")]
    public void Net_run_rate_is_signed_with_three_decimals(double rate, string text) =>
        Assert.Equal(text, CricketNotation.NetRunRate(rate));

    [Fact]
    public void Scores_are_runs_over_wickets_and_bowling_wickets_over_runs()
    {
        Assert.Equal("21/3", CricketNotation.Score(21, 3));
        Assert.Equal("0/0", CricketNotation.Score(0, 0));
        Assert.Equal("3/9", CricketNotation.Bowling(3, 9));
    }
}

using System.Globalization;

namespace Velmora.Game.Data;

/// <summary>
/// How the game writes cricket's figures, the same on every screen: overs as completed overs and
/// balls ("0.0", "2.3"), rates with two decimals, a score as runs/wickets ("21/3"), bowling as
/// wickets/runs ("3/9") and net run rate signed with three decimals ("+3.030", "−0.600").
/// </summary>
public static class CricketNotation
{
    /// <summary>The typographic minus: a hyphen reads as a dash beside the plus sign.</summary>
    public const string Minus = "\u2212";

    public static string Overs(int balls) =>
        Number(Math.Max(0, balls) / 6) + "." + Number(Math.Max(0, balls) % 6);

    /// <summary>An innings' overs as the match keeps them (2.3 is two overs and three balls).</summary>
    public static string Overs(float overs)
    {
        var whole = (int)MathF.Floor(overs);
        var balls = (int)MathF.Round((overs - whole) * 10f);
        return Overs(whole * 6 + balls);
    }

    public static string RunRate(double rate) => rate.ToString("0.00", CultureInfo.InvariantCulture);

    public static string Score(int runs, int wickets) => Number(runs) + "/" + Number(wickets);

    public static string Bowling(int wickets, int runsConceded) => Number(wickets) + "/" + Number(runsConceded);

    public static string NetRunRate(double rate)
    {
        var rounded = Math.Round(rate, 3, MidpointRounding.AwayFromZero);
        return (rounded < 0 ? Minus : "+") + Math.Abs(rounded).ToString("0.000", CultureInfo.InvariantCulture);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The balls of the over in progress as the score card's strip shows them: runs, or "W" for a wicket.</summary>
public static class ThisOver
{
    public const int BallsPerOver = 6;

    public const string Wicket = "W";

    /// <summary>
    /// The balls bowled since the last completed over. A just-completed over stays on the strip
    /// until the next ball, so its last ball is seen too; a new innings starts empty.
    /// </summary>
    public static IReadOnlyList<string> Balls(InningsData? innings)
    {
        var deliveries = innings?.deliveries;
        if (deliveries is not { Count: > 0 })
            return Array.Empty<string>();
        var inOver = (deliveries.Count - 1) % BallsPerOver + 1;
        var balls = new string[inOver];
        for (var i = 0; i < inOver; i++)
            balls[i] = Ball(deliveries[deliveries.Count - inOver + i]);
        return balls;
    }

    public static string Ball(DeliveryData? delivery) =>
        delivery is null ? "" : delivery.wasWicketTaken ? Wicket : delivery.runsScored.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

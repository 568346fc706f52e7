/*
 * Converts a list of balls to one line of text and back, with balls separated by spaces and fields
 * by hyphens. Encode and Decode must change together, as each relies on the other's token layout.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Game.History;

/// <summary>The compact ball text of the history file: "bat-bowl-runs" tokens, W for a wicket.</summary>
public static class BallCodec
{
    public static string Encode(IReadOnlyList<BallRecord> balls)
    {
        var text = new StringBuilder(balls.Count * 6);
        for (var i = 0; i < balls.Count; i++)
        {
            if (i > 0)
                text.Append(' ');
            var b = balls[i];
            // A ball of 4 against 2 scoring 4 becomes "4-2-4". A wicket writes W in place of its
            // runs, so Decode gives it 0 runs.
            text.Append(b.BattingCard.ToString(CultureInfo.InvariantCulture)).Append('-')
                .Append(b.BowlingCard.ToString(CultureInfo.InvariantCulture)).Append('-')
                .Append(b.Wicket ? "W" : b.Runs.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The balls of a ball text; null when any token is not one.</summary>
    public static List<BallRecord>? Decode(string? text)
    {
        var balls = new List<BallRecord>();
        // Blank text means no balls and yields an empty list, distinct from the null for malformed
        // text.
        if (string.IsNullOrWhiteSpace(text))
            return balls;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('-');
            if (parts.Length != 3 || !Int(parts[0], out var bat) || !Int(parts[1], out var bowl))
                return null;
            if (parts[2] == "W")
                balls.Add(new BallRecord(bat, bowl, 0, true));
            else if (Int(parts[2], out var runs))
                balls.Add(new BallRecord(bat, bowl, runs, false));
            else
                return null;
        }
        return balls;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so signs and inner spaces make a token invalid.
    /// </summary>
    private static bool Int(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}

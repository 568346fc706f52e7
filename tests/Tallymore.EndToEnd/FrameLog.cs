using System.Globalization;
using System.Text.RegularExpressions;

namespace Tallymore.EndToEnd;

/// <summary>Reads the game's presented-frame lines (debug filter FRAMES).</summary>
public static partial class FrameLog
{
    [GeneratedRegex(@"\[FRAMES\] frame (\d+) presented: pointer (-?\d+),(-?\d+) \(canvas [^)]*\) (down|up)")]
    private static partial Regex Line();

    /// <summary>
    /// The number of the first frame after frame <paramref name="after"/> presented with the pointer at
    /// this window point (and this button state, when given), or null.
    /// </summary>
    public static int? Presented(string output, (int X, int Y) p, bool? down = null, int after = -1)
    {
        foreach (Match m in Line().Matches(output))
        {
            var frame = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (frame > after
                && int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) == p.X
                && int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) == p.Y
                && (down is null || down == (m.Groups[4].Value == "down")))
                return frame;
        }
        return null;
    }

    /// <summary>The number of the last frame named in the output, or -1.</summary>
    public static int Last(string output)
    {
        var all = Line().Matches(output);
        return all.Count == 0 ? -1 : int.Parse(all[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }
}

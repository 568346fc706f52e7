namespace Velmora.Game;

/// <summary>
/// The "--daily" option: with --autoplay the run plays the day's daily instead of a quick match,
/// starting it from the daily screen as a player would, once the server has told the day.
/// </summary>
public static class DailyAutoplay
{
    private const string Flag = "--daily";

    public static bool Requested { get; private set; }

    public static string[] Take(string[] args)
    {
        Requested = args.Contains(Flag);
        return args.Where(a => a != Flag).ToArray();
    }
}

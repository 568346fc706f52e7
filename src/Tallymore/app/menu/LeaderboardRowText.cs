using Velmora.Platform.Services.Online;

namespace Velmora.Game.UI;

/// <summary>
/// What a board's row says on the right: a rank badge (or none), a short word, the score, and a
/// reason line under it. Offline there is no rank to give, only the player's own best; online a
/// missing rank says why.
/// </summary>
public sealed record LeaderboardRowText(string? Rank, string? Word, string? Score, string? Reason)
{
    public const string YourBest = "YOUR BEST";
    public const string NotRanked = "NOT RANKED";
    private const string TournamentsBoard = "TournamentsWon";

    /// <param name="localBest">This computer's best, or null.</param>
    /// <param name="standing">The server's answer for the board, or null while it is awaited.</param>
    /// <param name="refused">The server's own words on the last match it refused, or null.</param>
    public static LeaderboardRowText For(long? localBest, OnlineStanding? standing, bool online, bool signedIn, string? refused, string? board = null)
    {
        if (!online)
            return localBest is { } own ? new(null, YourBest, Number(own), null) : new(null, null, "NO SCORE YET", null);
        long? best = standing?.Mine?.Score ?? localBest;
        var score = best is { } b ? Number(b) : null;
        if (standing is null)
            return new(null, "…", score, null);
        if (!standing.IsOk)
            return new(null, "SERVER AWAY", score, null);
        if (standing.Mine is { } me)
            return new("WORLD #" + me.Rank, null, score, null);
        var reason = board == TournamentsBoard ? "Tournaments count for your career only: the world boards take quick matches."
            : refused
            ?? (!signedIn ? "Sign in to appear on the board."
                : best is null ? null
                : "Not on the board yet: quick matches from a server seed count.");
        return new(null, NotRanked, score, reason);
    }

    /// <summary>The screen's one line on the last match the server would not count.</summary>
    public static string RefusedLine(string reason) => "Your last match was not counted: " + reason;

    public static string Number(long value) => value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}

/*
 * Turns a match summary's stored fields into display strings without changing them. Day and time
 * share one parser, so both follow the local time zone, and missing names fall back to another
 * field. Upper-casing is invariant, so the system language does not alter labels.
 */
using Velmora.Game.Data;
using System.Globalization;

namespace Velmora.Game.History;

/// <summary>The short texts the history screens print for a match.</summary>
public static class HistoryTexts
{
    public static string Mode(MatchSummary s) => s.mode == "T" ? "TOURNAMENT" : "QUICK MATCH";

    /// <summary>
    /// An empty name with 2 overs gives "2 OVERS".
    /// </summary>
    public static string Format(MatchSummary s) =>
        (s.formatName.Length > 0 ? s.formatName : s.overs.ToString(CultureInfo.InvariantCulture) + " Overs").ToUpperInvariant();

    public static string Day(MatchSummary s) =>
        When(s) is { } t ? t.ToString("dd MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant() : "";

    public static string Time(MatchSummary s) =>
        When(s) is { } t ? t.ToString("HH:mm", CultureInfo.InvariantCulture) : "";

    /// <summary>"WON BY 5 RUNS", "LOST BY 2 WICKETS", "TIED", "RESIGNED".</summary>
    public static string Outcome(MatchSummary s)
    {
        // Ties go first: Won is false for them, so the branches below would print a loss.
        if (s.result == MatchResults.Tied)
            return "TIED";
        // Comes before the margin, since a margin of "forfeit" would print "WON BY FORFEIT".
        if (s.forfeited)
            return s.Won ? "WON, OPPONENT RESIGNED" : "RESIGNED";
        var verb = s.Won ? "WON" : "LOST";
        return s.margin.Length > 0 ? verb + " BY " + s.margin.ToUpperInvariant() : verb;
    }

    /// <summary>The one-letter result mark, the cue besides the chip's colour.</summary>
    public static string Letter(MatchSummary s) => s.result switch
    {
        MatchResults.Won => "W",
        MatchResults.Lost => "L",
        _ => "T",
    };

    public static string Score(int runs, int wickets, int balls) =>
        CricketNotation.Score(runs, wickets) + " (" + InningsFigures.OversText(balls) + ")";

    public static string Abbreviation(TeamRecord team) =>
        team.abbreviation.Length > 0 ? team.abbreviation : team.name.Length > 0 ? team.name : team.id;

    public static string Name(TeamRecord team) => team.name.Length > 0 ? team.name : team.id;

    /// <summary>
    /// A date without an offset is read as UTC; at UTC+2, 23:30 becomes 01:30 the next day.
    /// Unparsable dates give null, printed as empty text.
    /// </summary>
    private static DateTimeOffset? When(MatchSummary s) =>
        DateTimeOffset.TryParse(s.date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t.ToLocalTime() : null;
}

/*
 * Turns match records into two export shapes. WriteCsv walks matches, innings and balls and writes
 * a row as it reaches each ball; WriteJson first maps the matches through ToExported, then
 * serializes the list with the generated JSON context. Both number innings and balls from 1 and
 * share TeamName and BallOfOver, so the same ball reads alike in either format. Neither closes the
 * writer or stream it is given.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Game.History;

/// <summary>The history for spreadsheets: a row per ball in CSV, or the whole matches in JSON.</summary>
public static class HistoryExport
{
    /// <summary>
    /// The order must match the row.Add calls in WriteCsv, because nothing ties a value to its
    /// heading except position.
    /// </summary>
    public static readonly string[] CsvColumns =
    [
        "match_id", "date", "mode", "format", "team", "opponent", "innings", "batting_team", "ball", "over",
        "batting_card", "bowling_card", "runs", "wicket",
    ];

    /// <summary>
    /// An innings without balls yields no row, so a match with no balls at all is absent from the
    /// CSV, though the JSON still lists it. Lines end in a plain line feed on every platform.
    /// </summary>
    public static void WriteCsv(IEnumerable<MatchRecord> matches, TextWriter output)
    {
        output.Write(string.Join(",", CsvColumns));
        output.Write('\n');
        var row = new List<string>(CsvColumns.Length);
        foreach (var match in matches)
        {
            var s = match.summary;
            for (var n = 0; n < match.innings.Count; n++)
            {
                var innings = match.innings[n];
                var batting = innings.playerBatting ? s.player : s.opponent;
                for (var i = 0; i < innings.balls.Count; i++)
                {
                    var b = innings.balls[i];
                    // One list is reused for all rows, so it must be emptied before each ball.
                    row.Clear();
                    row.Add(s.id);
                    row.Add(s.date);
                    row.Add(s.mode);
                    row.Add(s.formatId);
                    row.Add(TeamName(s.player));
                    row.Add(TeamName(s.opponent));
                    row.Add(Int(n + 1));
                    row.Add(TeamName(batting));
                    row.Add(Int(i + 1));
                    row.Add(BallOfOver(i));
                    row.Add(Int(b.BattingCard));
                    row.Add(Int(b.BowlingCard));
                    row.Add(Int(b.Runs));
                    row.Add(b.Wicket ? "1" : "0");
                    output.Write(string.Join(",", row.Select(Field)));
                    output.Write('\n');
                }
            }
        }
    }

    public static void WriteJson(IEnumerable<MatchRecord> matches, Stream output)
    {
        // The generated context is registered for List<ExportedMatch>, so the sequence is gathered
        // into that type first.
        var list = matches.Select(ToExported).ToList();
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        JsonSerializer.Serialize(writer, list, HistoryJsonContext.Default.ListExportedMatch);
        // Flushed before the line feed is written straight to the stream; otherwise the line feed
        // could land ahead of buffered JSON.
        writer.Flush();
        output.WriteByte((byte)'\n');
    }

    /// <summary>
    /// The summary is shared with the source record, not copied, so changing it through the result
    /// changes the match too. The innings and balls are new objects.
    /// </summary>
    public static ExportedMatch ToExported(MatchRecord match)
    {
        var exported = new ExportedMatch { summary = match.summary };
        for (var n = 0; n < match.innings.Count; n++)
        {
            var innings = match.innings[n];
            // Totals are worked out from the innings record, not taken from the summary's stored
            // runs and wickets.
            var figures = ScorecardLogic.Figures(innings);
            var e = new ExportedInnings
            {
                number = n + 1,
                playerBatting = innings.playerBatting,
                battingTeam = TeamName(innings.playerBatting ? match.summary.player : match.summary.opponent),
                runs = figures.Runs,
                wickets = figures.Wickets,
                overs = figures.Overs,
            };
            for (var i = 0; i < innings.balls.Count; i++)
            {
                var b = innings.balls[i];
                e.balls.Add(new ExportedBall { ball = i + 1, over = BallOfOver(i), battingCard = b.BattingCard, bowlingCard = b.BowlingCard, runs = b.Runs, wicket = b.Wicket });
            }
            exported.innings.Add(e);
        }
        return exported;
    }

    /// <summary>The ball in over notation: the 8th ball is "1.2".</summary>
    public static string BallOfOver(int index) =>
        Int(index / ScorecardLogic.BallsPerOver) + "." + Int(index % ScorecardLogic.BallsPerOver + 1);

    private static string TeamName(TeamRecord team) => team.name.Length > 0 ? team.name : team.id;

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A CSV field, quoted when it holds a comma, quote or line break (RFC 4180).</summary>
    public static string Field(string value)
    {
        if (value.IndexOfAny([',', '"', '\n', '\r']) < 0)
            return value;
        // Inner quotes are doubled before the field is wrapped: a"b becomes "a""b".
        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}

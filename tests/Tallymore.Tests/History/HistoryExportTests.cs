/*
 * Checks the command line export of the match history by running HistoryCli in-process against a
 * temporary folder. Keep fills the folder through a MatchHistoryStore, then Run passes arguments
 * to the CLI and captures its exit code, output and errors. Keep has to come first, since the CLI
 * reads what is on disk.
 */
using System.Text;
using System.Text.Json;
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class HistoryExportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each test gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymore-export-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Keep(params MatchRecord[] matches)
    {
        // Without write-behind the file is written before Record returns, so the CLI run that
        // follows finds the matches.
        var store = new MatchHistoryStore(_folder, writeBehind: false);
        foreach (var m in matches)
            store.Record(m);
    }

    /// <summary>
    /// Captures output as bytes and decodes it as UTF-8, so file content can be compared exactly.
    /// </summary>
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var output = new MemoryStream();
        var errors = new StringWriter();
        var code = HistoryCli.Run(args, output, errors);
        return (code, Encoding.UTF8.GetString(output.ToArray()), errors.ToString());
    }

    [Fact]
    public void The_csv_has_a_row_per_delivery_with_both_cards()
    {
        var one = HistoryFixtures.Match("m1", "1-2-1 4-0-4 3-3-W", "6-1-6 2-2-W");
        // The comma forces the field into quotes; unquoted, it would shift the columns after it.
        one.summary.player.name = "Trinidad, and Tobago";
        Keep(one, HistoryFixtures.Match("m2", "0-1-0", "2-1-2"));

        var (code, output, _) = Run("export", "--format", "csv", "--data-dir", _folder);

        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(string.Join(",", HistoryExport.CsvColumns), lines[0]);
        // Spelled out besides the CsvColumns check, so that a renamed or reordered column fails
        // here.
        Assert.Equal("match_id,date,mode,format,team,opponent,innings,batting_team,ball,over,batting_card,bowling_card,runs,wicket", lines[0]);
        // The header, five balls of m1 over both innings, and two of m2 make eight lines.
        Assert.Equal(1 + 5 + 2, lines.Length);
        // The third ball, 3-3-W: both cards 3, no runs, wicket 1, written as over 0.3.
        Assert.Equal("m1,2026-12-20T10:00:00Z,Q,T2,\"Trinidad, and Tobago\",Australia,1,\"Trinidad, and Tobago\",3,0.3,3,3,0,1", lines[3]);
        // The second innings starts its ball count again and names the other side as batting.
        Assert.Equal("m1,2026-12-20T10:00:00Z,Q,T2,\"Trinidad, and Tobago\",Australia,2,Australia,1,0.1,6,1,6,0", lines[4]);
        Assert.StartsWith("m2,", lines[6]);
    }

    [Fact]
    public void The_json_holds_the_whole_matches_and_goes_to_the_file_asked_for()
    {
        Keep(HistoryFixtures.Match("m1", "1-2-1 4-0-4 3-3-W", "6-1-6 2-2-W"));
        var file = Path.Combine(_folder, "out", "history.json");
        // Creates the target's folder before the export is asked to write there.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);

        var (code, output, _) = Run("export", "--format", "json", "--data-dir", _folder, "--out", file);

        Assert.Equal(0, code);
        // With --out the data goes to the file, and standard output stays empty.
        Assert.Equal("", output);
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var match = Assert.Single(json.RootElement.EnumerateArray().ToList());
        Assert.Equal("m1", match.GetProperty("summary").GetProperty("id").GetString());
        var innings = match.GetProperty("innings");
        Assert.Equal(2, innings.GetArrayLength());
        // Runs come from the ball list: 1 + 4 and nothing for the wicket.
        Assert.Equal(5, innings[0].GetProperty("runs").GetInt32());
        var third = innings[0].GetProperty("balls")[2];
        Assert.Equal((3, 3, true), (third.GetProperty("battingCard").GetInt32(), third.GetProperty("bowlingCard").GetInt32(), third.GetProperty("wicket").GetBoolean()));
    }

    /// <summary>
    /// Covers an unknown format, a missing format and an unknown verb. The data folder is added to
    /// all three, so its absence is not what makes them fail.
    /// </summary>
    [Theory]
    [InlineData("export", "--format", "xml")]
    [InlineData("export")]
    [InlineData("import", "--format", "csv")]
    public void A_wrong_command_line_fails_and_writes_nothing(params string[] args)
    {
        var (code, output, _) = Run([.. args, "--data-dir", _folder]);
        Assert.NotEqual(0, code);
        Assert.DoesNotContain("match_id", output);
    }

    [Fact]
    public void An_empty_history_exports_the_header_alone()
    {
        // Nothing was kept in this folder; that counts as success and not as an error.
        var (code, output, _) = Run("export", "--format", "csv", "--data-dir", _folder);
        Assert.Equal(0, code);
        Assert.Equal(string.Join(",", HistoryExport.CsvColumns) + "\n", output);
    }
}

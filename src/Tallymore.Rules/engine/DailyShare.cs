using System.Text;
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>What one ball of the player's innings shows as on the share line.</summary>
public enum DailyCell
{
    Dot,
    Run,
    Boundary,
    Wicket,
}

/// <summary>
/// The daily's share line in the style of daily puzzle games: "Tallymore Daily #37 · IND 42/1 beat
/// AUS 37/3 · top 12 %", then the player's overs as cells, one per ball and a space between overs.
/// </summary>
public static class DailyShare
{
    public const int BallsPerOver = 6;

    public static string Line(int number, string team, int runs, int wickets, string opponent, int theirRuns, int theirWickets, GameData.MatchStatus result, int? percentile)
    {
        var verb = result switch
        {
            GameData.MatchStatus.Won => "beat",
            GameData.MatchStatus.Tied => "tied with",
            _ => "lost to",
        };
        var line = $"Tallymore Daily #{number} · {team} {runs}/{wickets} {verb} {opponent} {theirRuns}/{theirWickets}";
        return percentile is { } p ? line + $" · top {p} %" : line;
    }

    /// <summary>The balls the player faced, in order.</summary>
    public static List<DailyCell> Cells(SessionData match, PlayerData? player)
    {
        var cells = new List<DailyCell>();
        foreach (var innings in new[] { match.firstInnings, match.secondInnings })
        {
            if (innings?.deliveries is null || innings.GetPlayerStatus(player) != GameData.PlayerType.Batsman)
                continue;
            foreach (var ball in innings.deliveries)
                cells.Add(ball.wasWicketTaken ? DailyCell.Wicket : ball.runsScored >= 4 ? DailyCell.Boundary : ball.runsScored > 0 ? DailyCell.Run : DailyCell.Dot);
        }
        return cells;
    }

    /// <summary>The cells as text for the clipboard: green boundary, yellow run, white dot, red wicket.</summary>
    public static string CellText(IReadOnlyList<DailyCell> cells)
    {
        var text = new StringBuilder();
        for (var i = 0; i < cells.Count; i++)
        {
            if (i > 0 && i % BallsPerOver == 0)
                text.Append(' ');
            text.Append(cells[i] switch
            {
                DailyCell.Boundary => "\U0001F7E9",
                DailyCell.Run => "\U0001F7E8",
                DailyCell.Wicket => "\U0001F7E5",
                _ => "\u2B1C",
            });
        }
        return text.ToString();
    }

    public static string CellCodes(IReadOnlyList<DailyCell> cells) =>
        string.Concat(cells.Select(c => c switch { DailyCell.Boundary => 'B', DailyCell.Run => 'R', DailyCell.Wicket => 'W', _ => 'D' }));

    public static List<DailyCell> FromCodes(string? codes) =>
        (codes ?? "").Select(c => c switch { 'B' => DailyCell.Boundary, 'R' => DailyCell.Run, 'W' => DailyCell.Wicket, _ => DailyCell.Dot }).ToList();
}

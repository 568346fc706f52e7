using System.Globalization;
using System.Text;
using Velmora.Game.Data;

namespace Velmora.Game.Test;

/// <summary>Averages over a batch of simulated matches, for balancing the formats.</summary>
public sealed class MatchSimulationSummary
{
    public int Matches { get; private init; }
    public double FirstInningsRuns { get; private init; }
    public double SecondInningsRuns { get; private init; }
    public double FirstInningsWickets { get; private init; }
    public double SecondInningsWickets { get; private init; }
    /// <summary>Share of first innings that ended with every wicket down.</summary>
    public double FirstInningsAllOut { get; private init; }
    public double WonBattingFirst { get; private init; }
    public double WonChasing { get; private init; }
    public double Ties { get; private init; }

    public static MatchSimulationSummary From(IReadOnlyList<SimulationMatchData> matches, SessionSO format)
    {
        var n = Math.Max(1, matches.Count);
        int first = 0, chase = 0, tie = 0, allOut = 0;
        foreach (var m in matches)
        {
            if (m.secondInningsRunsScored > m.firstInningsRunsScored)
                chase++;
            else if (m.secondInningsRunsScored < m.firstInningsRunsScored)
                first++;
            else
                tie++;
            if (m.firstInningsWickets >= format.NumberOfWickets)
                allOut++;
        }
        return new MatchSimulationSummary
        {
            Matches = matches.Count,
            FirstInningsRuns = matches.Sum(m => (double)m.firstInningsRunsScored) / n,
            SecondInningsRuns = matches.Sum(m => (double)m.secondInningsRunsScored) / n,
            FirstInningsWickets = matches.Sum(m => (double)m.firstInningsWickets) / n,
            SecondInningsWickets = matches.Sum(m => (double)m.secondInningsWickets) / n,
            FirstInningsAllOut = (double)allOut / n,
            WonBattingFirst = (double)first / n,
            WonChasing = (double)chase / n,
            Ties = (double)tie / n,
        };
    }

    public string ToTable(SessionSO format)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"{format.id} \"{format.SessionName}\": {format.NumberOfOvers} overs, {format.NumberOfWickets} wickets, {Matches} matches");
        text.AppendLine(c, $"  {"",-22}{"1st innings",12}{"2nd innings",12}");
        text.AppendLine(c, $"  {"runs per innings",-22}{FirstInningsRuns,12:0.00}{SecondInningsRuns,12:0.00}");
        text.AppendLine(c, $"  {"wickets per innings",-22}{FirstInningsWickets,12:0.00}{SecondInningsWickets,12:0.00}");
        text.AppendLine(c, $"  {"first innings all out",-22}{FirstInningsAllOut,12:0.0%}");
        text.AppendLine(c, $"  {"won batting first",-22}{WonBattingFirst,12:0.0%}");
        text.AppendLine(c, $"  {"won chasing",-22}{WonChasing,12:0.0%}");
        text.Append(c, $"  {"ties",-22}{Ties,12:0.0%}");
        return text.ToString();
    }
}

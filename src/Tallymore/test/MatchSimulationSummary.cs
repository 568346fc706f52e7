/*
 * Turns simulated match results into averages and shares, and prints them as a text table. From
 * feeds a list through a Tally; a caller with a long run can fill a Tally itself and call
 * ToSummary when done. The Tally holds only running sums, and the summary it returns is a snapshot
 * that later Add calls do not change.
 */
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
    /// <summary>
    /// Outcome shares are fractions from 0 to 1; with at least one match, this, WonChasing and Ties
    /// add up to 1.
    /// </summary>
    public double WonBattingFirst { get; private init; }
    public double WonChasing { get; private init; }
    public double Ties { get; private init; }

    public static MatchSimulationSummary From(IReadOnlyList<SimulationMatchData> matches, SessionSO format)
    {
        var tally = new Tally(format);
        foreach (var m in matches)
            tally.Add(m);
        return tally.ToSummary();
    }

    /// <summary>Counts matches one at a time, so a run of any length is summed without keeping them.</summary>
    public sealed class Tally(SessionSO format)
    {
        private int _matches;
        private long _first, _chase, _tie, _allOut;
        private double _runs1, _runs2, _wickets1, _wickets2;

        public int Matches => _matches;

        public void Add(SimulationMatchData m)
        {
            _matches++;
            // Runs alone decide the outcome, so a match lands in exactly one of three counters:
            // 150 chasing 149 adds to _chase, 149 each to _tie.
            if (m.secondInningsRunsScored > m.firstInningsRunsScored)
                _chase++;
            else if (m.secondInningsRunsScored < m.firstInningsRunsScored)
                _first++;
            else
                _tie++;
            // The limit comes from the format given to the Tally, so one Tally should only see
            // matches of that format.
            if (m.firstInningsWickets >= format.NumberOfWickets)
                _allOut++;
            _runs1 += m.firstInningsRunsScored;
            _runs2 += m.secondInningsRunsScored;
            _wickets1 += m.firstInningsWickets;
            _wickets2 += m.secondInningsWickets;
        }

        public MatchSimulationSummary ToSummary()
        {
            // At least 1, so an empty tally gives zeros rather than NaN; as a double it also keeps
            // the long counters from integer division: 3 of 8 gives 0.375, not 0.
            double n = Math.Max(1, _matches);
            return new MatchSimulationSummary
            {
                Matches = _matches,
                FirstInningsRuns = _runs1 / n,
                SecondInningsRuns = _runs2 / n,
                FirstInningsWickets = _wickets1 / n,
                SecondInningsWickets = _wickets2 / n,
                FirstInningsAllOut = _allOut / n,
                WonBattingFirst = _first / n,
                WonChasing = _chase / n,
                Ties = _tie / n,
            };
        }
    }

    public string ToTable(SessionSO format)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"{format.id} \"{format.SessionName}\": {format.NumberOfOvers} overs, {format.NumberOfWickets} wickets, {Matches} matches");
        text.AppendLine(c, $"  {"",-22}{"1st innings",12}{"2nd innings",12}");
        text.AppendLine(c, $"  {"runs per innings",-22}{FirstInningsRuns,12:0.00}{SecondInningsRuns,12:0.00}");
        text.AppendLine(c, $"  {"wickets per innings",-22}{FirstInningsWickets,12:0.00}{SecondInningsWickets,12:0.00}");
        // The % in the format multiplies by 100, so 0.375 prints as 37.5%.
        text.AppendLine(c, $"  {"first innings all out",-22}{FirstInningsAllOut,12:0.0%}");
        text.AppendLine(c, $"  {"won batting first",-22}{WonBattingFirst,12:0.0%}");
        text.AppendLine(c, $"  {"won chasing",-22}{WonChasing,12:0.0%}");
        // Append rather than AppendLine, so the table ends without a line break.
        text.Append(c, $"  {"ties",-22}{Ties,12:0.0%}");
        return text.ToString();
    }
}

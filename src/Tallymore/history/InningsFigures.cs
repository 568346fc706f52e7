using Velmora.Game.Data;
using System.Globalization;

namespace Velmora.Game.History;

/// <summary>One innings read the way a scorecard prints it.</summary>
public sealed class InningsFigures
{
    public bool PlayerBatting { get; init; }
    public int Runs { get; init; }
    public int Wickets { get; init; }
    public int Balls { get; init; }
    public int Fours { get; init; }
    public int Sixes { get; init; }

    /// <summary>Balls off which no run was scored, wickets included, as cricket counts them.</summary>
    public int Dots { get; init; }

    public int Boundaries => Fours + Sixes;

    /// <summary>Overs in cricket notation: 14 balls are "2.2".</summary>
    public string Overs => OversText(Balls);

    /// <summary>Runs per six balls, two decimals; 0 before a ball is bowled.</summary>
    public double RunRate => Balls == 0 ? 0 : Math.Round(Runs * 6.0 / Balls, 2, MidpointRounding.AwayFromZero);

    /// <summary>Each over's balls as the strip shows them ("1", "4", "W", "0").</summary>
    public IReadOnlyList<IReadOnlyList<string>> OverStrip { get; init; } = [];

    /// <summary>Runs of each over bowled.</summary>
    public IReadOnlyList<int> RunsPerOver { get; init; } = [];

    /// <summary>Wickets of each over bowled.</summary>
    public IReadOnlyList<int> WicketsPerOver { get; init; } = [];

    /// <summary>The total after each ball (index 0 is after the first ball).</summary>
    public IReadOnlyList<int> Cumulative { get; init; } = [];

    /// <summary>Ball numbers (1-based) on which a wicket fell.</summary>
    public IReadOnlyList<int> WicketBalls { get; init; } = [];

    public string Score => CricketNotation.Score(Runs, Wickets);

    public static string OversText(int balls) => CricketNotation.Overs(balls);
}

/*
 * Turns an innings, as a list of balls, into its totals, per-over figures and worm data in a
 * single pass. The overloads taking a match or an innings record lead to the one that takes the
 * balls, where the counting happens. No state is kept between calls, so the figures depend only on
 * the balls passed in.
 */
namespace Velmora.Game.History;

/// <summary>The scorecard's figures, worked out from the balls alone.</summary>
public static class ScorecardLogic
{
    public const int BallsPerOver = 6;

    public static InningsFigures Figures(InningsRecord innings) => Figures(innings.balls, innings.playerBatting);

    public static InningsFigures Figures(IReadOnlyList<BallRecord> balls, bool playerBatting = false)
    {
        int runs = 0, wickets = 0, fours = 0, sixes = 0, dots = 0;
        var strip = new List<IReadOnlyList<string>>();
        var perOver = new List<int>();
        var wicketsPerOver = new List<int>();
        var cumulative = new List<int>(balls.Count);
        var wicketBalls = new List<int>();
        List<string>? over = null;
        for (var i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            // Opens a new over at ball indexes 0, 6, 12 and so on. The `[^1]` writes below rely on
            // this having run first. With 8 balls there are two entries, the second covering 2
            // balls; with no balls the lists stay empty.
            if (i % BallsPerOver == 0)
            {
                over = new List<string>(BallsPerOver);
                strip.Add(over);
                perOver.Add(0);
                wicketsPerOver.Add(0);
            }
            // A wicket ball also counts as a dot, and its stored runs are ignored, so neither the
            // total nor the over gains from it.
            if (b.Wicket)
            {
                wickets++;
                dots++;
                wicketBalls.Add(i + 1);
                wicketsPerOver[^1]++;
                over!.Add("W");
            }
            else
            {
                runs += b.Runs;
                perOver[^1] += b.Runs;
                if (b.Runs == 0)
                    dots++;
                else if (b.Runs == 4)
                    fours++;
                else if (b.Runs >= 6)
                    sixes++;
                over!.Add(b.Runs.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // Added on wicket balls too, so index i holds the total after ball i + 1: 4, W, 2
            // gives 4, 4, 6.
            cumulative.Add(runs);
        }
        return new InningsFigures
        {
            PlayerBatting = playerBatting,
            Runs = runs,
            Wickets = wickets,
            Balls = balls.Count,
            Fours = fours,
            Sixes = sixes,
            Dots = dots,
            OverStrip = strip,
            RunsPerOver = perOver,
            WicketsPerOver = wicketsPerOver,
            Cumulative = cumulative,
            WicketBalls = wicketBalls,
        };
    }

    /// <summary>Both innings of a match, in the order they were played.</summary>
    public static IReadOnlyList<InningsFigures> Figures(MatchRecord match) => match.innings.Select(Figures).ToList();

    /// <summary>The strip of one over as one line: "1 4 W 0 2 6".</summary>
    public static string StripText(IReadOnlyList<string> over) => string.Join(" ", over);
}

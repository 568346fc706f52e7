/*
 * Carries one innings of the JSON export: totals from ScorecardLogic.Figures, then the balls in
 * stored order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Game.History;

public sealed class ExportedInnings
{
    public int number;
    public string battingTeam = "";
    public bool playerBatting;
    public int runs;
    public int wickets;
    public string overs = "";
    public List<ExportedBall> balls = new();
}

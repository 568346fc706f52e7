/*
 * Defines the result strings that MatchSummary stores, filters compare and saved files contain.
 */
namespace Velmora.Game.History;

public static class MatchResults
{
    public const string Won = "Won";
    public const string Lost = "Lost";
    public const string Tied = "Tied";
}

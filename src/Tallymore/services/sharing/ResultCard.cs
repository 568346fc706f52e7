using System.Globalization;
using Velmora.Game.Data;

namespace Velmora.Services.Mobile;

/// <summary>What the shared picture of a result shows: the verdict, both teams with flag, score and overs, and the margin.</summary>
public sealed record ResultCard(
    string Header,
    string PlayerTeam,
    string? PlayerFlag,
    string PlayerScore,
    string PlayerOvers,
    string OpponentTeam,
    string? OpponentFlag,
    string OpponentScore,
    string OpponentOvers,
    string Margin,
    ResultCardVerdict Verdict)
{
    /// <summary>The card of a finished match, from the human player's side; the scores as the result screen shows them.</summary>
    public static ResultCard From(SessionData data)
    {
        var player = data.firstPlayer;
        var opponent = data.secondPlayer;
        var first = data.firstInnings;
        var second = data.secondInnings;
        var playerBattedFirst = first?.GetPlayerStatus(player) == GameData.PlayerType.Batsman;
        var (mine, theirs) = (data.currentInning, playerBattedFirst) switch
        {
            (GameData.InningsType.FIRST, true) => (first, (InningsData?)null),
            (GameData.InningsType.SECOND, true) => (first, second),
            (GameData.InningsType.FIRST, false) => (null, first),
            (GameData.InningsType.SECOND, false) => (second, first),
            _ => ((InningsData?)null, (InningsData?)null),
        };
        var winner = data.winner;
        var verdict = winner is null || string.IsNullOrEmpty(winner.playerID) ? ResultCardVerdict.Tie
            : winner.IsSamePlayer(player) ? ResultCardVerdict.Won : ResultCardVerdict.Lost;
        return new ResultCard(
            data.GetFinalMessage(player?.playerID) ?? "",
            player?.GetCountryName() ?? "",
            player?.GetCountryFlag(),
            Score(mine),
            Overs(mine),
            opponent?.GetCountryName() ?? "",
            opponent?.GetCountryFlag(),
            Score(theirs),
            Overs(theirs),
            data.GetResultText(player?.playerID) ?? "",
            verdict);
    }

    private static string Score(InningsData? innings) => CricketNotation.Score(innings?.runsScored ?? 0, innings?.wicketsTaken ?? 0);

    private static string Overs(InningsData? innings) => CricketNotation.Overs(innings?.overs ?? 0f) + " OVS";
}

/*
 * Turns a match's session data into the texts, flags and verdict that a result picture needs, all
 * told from the side of firstPlayer. From decides which innings belongs to which side, formats
 * both through Score and Overs, and takes the margin and header from the session's own messages.
 * DailyLineOf adds the share line only for a daily with a recorded play, and the cells depend on
 * that line. A missing innings counts as zero and a missing name becomes an empty string, so an
 * unfinished match still gives a card.
 */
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
    /// <summary>A daily's share line ("Tallymore Daily #37 · IND 42/1 beat AUS 37/3"), drawn at the foot of the card; null for other matches.</summary>
    public string? DailyLine { get; init; }

    /// <summary>A daily's balls faced, drawn as cells under its line.</summary>
    public IReadOnlyList<Velmora.Game.GameLogic.DailyCell>? DailyCells { get; init; }

    /// <summary>The card of a finished match, from the human player's side; the scores as the result screen shows them.</summary>
    public static ResultCard From(SessionData data)
    {
        var player = data.firstPlayer;
        var opponent = data.secondPlayer;
        var first = data.firstInnings;
        var second = data.secondInnings;
        // Also false when there is no first innings, because null does not equal Batsman.
        var playerBattedFirst = first?.GetPlayerStatus(player) == GameData.PlayerType.Batsman;
        // The session stores innings by batting order, the card by side. A player who bowled first
        // in a match that reached the second innings gets (second, first). A match that ended in
        // the first innings leaves null for the side that had not batted, which is shown as zero.
        var (mine, theirs) = (data.currentInning, playerBattedFirst) switch
        {
            (GameData.InningsType.FIRST, true) => (first, (InningsData?)null),
            (GameData.InningsType.SECOND, true) => (first, second),
            (GameData.InningsType.FIRST, false) => (null, first),
            (GameData.InningsType.SECOND, false) => (second, first),
            _ => ((InningsData?)null, (InningsData?)null),
        };
        var winner = data.winner;
        // A winner without an ID counts as a tie, and is ruled out before the players are
        // compared.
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
            verdict) with
        {
            DailyLine = DailyLineOf(data),
            DailyCells = DailyLineOf(data) is null ? null : Velmora.Game.GameLogic.DailyShare.Cells(data, player),
        };
    }

    /// <summary>
    /// Null unless the seed is a daily's and the connected server's play list holds that seed.
    /// Offline there is no current setup, so even a daily match gets no line.
    /// </summary>
    private static string? DailyLineOf(SessionData data)
    {
        if (!Velmora.Platform.Services.Online.DailyChallenge.IsDaily(data.matchSeedID)
            || Velmora.Authentication.OnlineSetup.Current?.Daily.Plays.FirstOrDefault(p => p.SeedId == data.matchSeedID) is not { } play)
            return null;
        // Goes by batting order alone, without looking at currentInning as From does.
        var mine = data.firstInnings?.GetPlayerStatus(data.firstPlayer) == GameData.PlayerType.Batsman ? data.firstInnings : data.secondInnings;
        var theirs = ReferenceEquals(mine, data.firstInnings) ? data.secondInnings : data.firstInnings;
        string Code(PlayerData? p) => p?.playerCountry?.countrySO?.FlagAbbreviation ?? "";
        // The same rule as the verdict in From; change both together, or the line could contradict
        // the header's colour.
        var result = data.winner is null || string.IsNullOrEmpty(data.winner.playerID) ? GameData.MatchStatus.Tied
            : data.winner.IsSamePlayer(data.firstPlayer) ? GameData.MatchStatus.Won : GameData.MatchStatus.Lost;
        return Velmora.Game.GameLogic.DailyShare.Line(play.Number, Code(data.firstPlayer), mine?.runsScored ?? 0, mine?.wicketsTaken ?? 0,
            Code(data.secondPlayer), theirs?.runsScored ?? 0, theirs?.wicketsTaken ?? 0, result, null);
    }

    private static string Score(InningsData? innings) => CricketNotation.Score(innings?.runsScored ?? 0, innings?.wicketsTaken ?? 0);

    private static string Overs(InningsData? innings) => CricketNotation.Overs(innings?.overs ?? 0f) + " OVS";
}

/*
 * Flattens a finished match into a MatchRecord that holds its own texts and numbers. Build checks
 * that the match can be kept, fills the summary, copies each innings ball by ball, and then
 * settles result, reward and margin. The reward depends on the result, so that order matters.
 * Everything is seen from firstPlayer, who is treated as the player's side.
 */
using System.Globalization;
using Velmora.Game.Data;

namespace Velmora.Game.History;

/// <summary>Turns a finished match record into its history entry.</summary>
public static class MatchRecordBuilder
{
    /// <summary>
    /// Returns null when the session id, first innings or first player is missing; the id later
    /// forms the store's keys. A missing format is tolerated and leaves empty texts and zeros.
    /// </summary>
    public static MatchRecord? Build(SessionData model, GameData.GameModeType mode, DateTimeOffset endedAt)
    {
        if (string.IsNullOrEmpty(model.sessionID) || model.firstInnings is null || model.firstPlayer is null)
            return null;
        var format = model.sessionSO;
        var player = model.firstPlayer;
        var record = new MatchRecord();
        var s = record.summary;
        s.id = model.sessionID;
        s.date = endedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        s.mode = mode.ToString();
        s.formatId = format?.id ?? "";
        s.formatName = format?.SessionName ?? "";
        s.overs = format?.NumberOfOvers ?? 0;
        s.wickets = format?.NumberOfWickets ?? 0;
        s.player = Team(player);
        s.opponent = Team(model.secondPlayer);
        s.playerBattedFirst = model.firstInnings.GetPlayerStatus(player) == GameData.PlayerType.Batsman;
        s.forfeited = model.forfeited;
        s.resultText = model.resultText ?? "";

        // A skipped innings leaves its batting side's totals at 0. An empty second innings is
        // still kept when the match was not forfeited.
        foreach (var innings in new[] { model.firstInnings, model.secondInnings })
        {
            // A second innings that was dealt but never bowled at (a resignation) is not kept.
            if (innings is null || (innings != model.firstInnings && innings.deliveries is not { Count: > 0 } && model.forfeited))
                continue;
            var kept = new InningsRecord { playerBatting = innings.GetPlayerStatus(player) == GameData.PlayerType.Batsman };
            foreach (var d in innings.deliveries ?? [])
                kept.balls.Add(new BallRecord(Value(d.battingCardPlayed), Value(d.bowlingCardPlayed), d.runsScored, d.wasWicketTaken));
            record.innings.Add(kept);
            // Totals come from the innings' own counters, not from adding up the copied balls.
            // They go to the side that batted, so wickets are those it lost.
            var runs = innings.runsScored;
            if (kept.playerBatting)
                (s.playerRuns, s.playerWicketsLost, s.playerBalls) = (runs, innings.wicketsTaken, innings.ballsBowled);
            else
                (s.opponentRuns, s.opponentWicketsLost, s.opponentBalls) = (runs, innings.wicketsTaken, innings.ballsBowled);
        }

        // No winner means a tie; otherwise the result is the player's, not the winner's.
        if (model.winner is null)
            s.result = MatchResults.Tied;
        else
            s.result = model.winner.IsSamePlayer(player) ? MatchResults.Won : MatchResults.Lost;
        s.reward = s.result switch
        {
            MatchResults.Won => format?.WinReward ?? 0,
            MatchResults.Lost => format?.LoseReward ?? 0,
            _ => format?.TieReward ?? 0,
        };
        s.margin = Margin(model);
        return record;
    }

    /// <summary>The margin part of the result line ("5 runs", "2 wickets"), "forfeit", or empty on a tie.</summary>
    private static string Margin(SessionData model)
    {
        if (model.forfeited)
            return "forfeit";
        var text = model.resultText ?? "";
        var at = text.IndexOf(" won by ", StringComparison.Ordinal);
        // In "India won by 5 runs" the phrase starts at 5 and is 8 long, so the text from 13 on,
        // "5 runs", is kept. A line without the phrase gives an empty margin.
        return at < 0 ? "" : text[(at + " won by ".Length)..];
    }

    /// <summary>
    /// Any missing link from player to country gives empty strings, never null, which lets readers
    /// test Length directly.
    /// </summary>
    private static TeamRecord Team(PlayerData? player)
    {
        var country = player?.playerCountry?.countrySO;
        return new TeamRecord
        {
            id = country?.id ?? "",
            name = country?.FlagName ?? "",
            abbreviation = country?.FlagAbbreviation ?? "",
            flag = country?.FlagImage ?? "",
        };
    }

    /// <summary>
    /// A ball with no card recorded for a side gets 0.
    /// </summary>
    private static int Value(CardData? card) => card?.cardSO?.Value ?? 0;
}

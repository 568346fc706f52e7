/*
 * Accumulates the results of a tournament batch and formats them as a balancing table.
 * TournamentSimulator.Run calls Add for each finished tournament and sets Failed if one does not
 * end. Only counters are kept, so the means and shares are worked out on demand from the totals so
 * far.
 */
using System.Globalization;
using System.Text;
using Velmora.Game.Data;

namespace Velmora.Game.Test;

/// <summary>How the player's team finished over a batch of simulated tournaments, and what the prizes paid.</summary>
public sealed class TournamentSimulationSummary
{
    private readonly TournamentSO _tournament;
    private readonly long[] _ranks;
    private long _prizes;
    private long _playerMatches;
    private long _tieBreaks;

    public TournamentSimulationSummary(TournamentSO tournament)
    {
        _tournament = tournament;
        // One slot per prize, and at least one: four prizes give rank indexes 0 to 3, a null list
        // gives index 0 alone.
        _ranks = new long[Math.Max(1, tournament.TournamentPrizes?.Length ?? 1)];
    }

    public int Tournaments { get; private set; }

    public bool Failed { get; set; }

    /// <summary>Share of tournaments that ended with the player at each rank index.</summary>
    public double RankShare(int rankIndex) => Tournaments == 0 ? 0 : _ranks[rankIndex] / (double)Tournaments;

    public double MeanPrize => Tournaments == 0 ? 0 : _prizes / (double)Tournaments;

    public double MeanPlayerMatches => Tournaments == 0 ? 0 : _playerMatches / (double)Tournaments;

    public long TieBreaks => _tieBreaks;

    public void Add(TournamentData model)
    {
        Tournaments++;
        // Ranks beyond the last prize are counted in the last slot, so with four slots a rank
        // index of 6 lands in 3. The prize below is read at the same clamped index.
        var rank = Math.Clamp(model.GetPlayerRankIndex(), 0, _ranks.Length - 1);
        _ranks[rank]++;
        _prizes += _tournament.TournamentPrizes is { Length: > 0 } prizes ? prizes[rank].prizeValue : 0;
        foreach (var round in model.rounds ?? [])
        {
            foreach (var match in round.matches ?? [])
            {
                // Counts tie-breaks in all matches of the tournament, whereas the next test takes
                // only played matches of the player.
                if (match.isTieBreak)
                    _tieBreaks++;
                if (match.isMatchPlayed && match.IsPlayerMatch())
                    _playerMatches++;
            }
        }
    }

    /// <summary>The balancing table: ranks with their prize and share, mean prize against the fee.</summary>
    public string ToTable()
    {
        var sb = new StringBuilder();
        var fee = _tournament.PlayingCost;
        var format = _tournament.SessionSO;
        sb.AppendLine(CultureInfo.InvariantCulture, $"{_tournament.TournamentName} ({_tournament.TournamentMode}, {_tournament.NumberOfTeams} teams, {format?.SessionName}), fee {fee}, {Tournaments} tournaments");
        sb.AppendLine("rank index  prize  share");
        for (var i = 0; i < _ranks.Length; i++)
        {
            var prize = _tournament.TournamentPrizes![i].prizeValue;
            sb.AppendLine(CultureInfo.InvariantCulture, $"{i,10}  {prize,5}  {RankShare(i) * 100,5:0.0}%");
        }
        // A free tournament shows a ratio of 0 instead of dividing by zero; a mean prize of 120
        // against a fee of 100 shows 1.20.
        var ratio = fee == 0 ? 0 : MeanPrize / fee;
        // Even odds means the average of the two rewards per match: 5 matches at 30 for a win and
        // 10 for a loss give 5 * 40 / 2 = 100 coins.
        var matchMoney = format is null ? 0 : MeanPlayerMatches * (format.WinReward + format.LoseReward) / 2.0;
        sb.AppendLine(CultureInfo.InvariantCulture, $"mean prize {MeanPrize:0.0} ({ratio:0.00} x fee), player's matches {MeanPlayerMatches:0.00} (about {matchMoney:0.0} coins in match rewards at even odds), knockout tie-breaks {TieBreaks}");
        return sb.ToString();
    }
}

using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Utility;

namespace Velmora.Game.UI;

/// <summary>The tournament screens' own words: rank names by prize line, the shape line, the stage, the shortfall.</summary>
public static class TournamentTexts
{
    private static readonly string[] KnockoutFinishes = ["CHAMPION", "RUNNER-UP", "SEMI-FINALIST", "QUARTER-FINALIST", "LAST 16"];

    /// <summary>
    /// Who is paid by prize line <paramref name="index"/> of <paramref name="count"/>. The last
    /// line pays every rank from it on, so it reads "… &amp; BELOW" when it covers more than one finish.
    /// </summary>
    public static string RankName(TournamentSO so, int index, int count)
    {
        var last = count - 1;
        string name;
        int finishes;
        switch (so.TournamentMode)
        {
            case GameData.TournamentType.League:
                name = Ordinal(index + 1);
                finishes = so.NumberOfTeams;
                break;
            case GameData.TournamentType.Knockout:
            {
                var rounds = TournamentRoundLogic.CalculateNumberOfKnockoutRounds(so.NumberOfTeams);
                name = index < KnockoutFinishes.Length ? KnockoutFinishes[index] : "ROUND " + (rounds - index + 1);
                finishes = rounds + 1;
                break;
            }
            case GameData.TournamentType.LeagueKnockout:
            {
                var rounds = TournamentRoundLogic.CalculateNumberOfKnockoutRounds(so.NumberOfTeamsToQualify * so.NumberOfGroups);
                name = index > rounds ? "LEAGUE STAGE" : index < KnockoutFinishes.Length ? KnockoutFinishes[index] : "ROUND " + (rounds - index + 1);
                finishes = rounds + 2;
                break;
            }
            default:
                return Ordinal(index + 1);
        }
        return index == last && last < finishes - 1 ? name + " & BELOW" : name;
    }

    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "TH" : (n % 10) switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return n + suffix;
    }

    /// <summary>"8 TEAMS · KNOCKOUT · 3 OVERS".</summary>
    public static string Shape(TournamentSO so)
    {
        var mode = so.TournamentMode switch
        {
            GameData.TournamentType.League => so.NumberOfTimesContestantMeet > 1 ? "LEAGUE, PLAY EACH TEAM " + so.NumberOfTimesContestantMeet + " TIMES" : "LEAGUE",
            GameData.TournamentType.Knockout => "KNOCKOUT",
            GameData.TournamentType.LeagueKnockout => (so.NumberOfGroups > 1 ? so.NumberOfGroups + " GROUPS" : "LEAGUE") + " + KNOCKOUTS",
            _ => "",
        };
        var overs = so.SessionSO is { } format ? "  ·  " + format.NumberOfOvers + " OVERS" : "";
        return so.NumberOfTeams + " TEAMS  ·  " + mode + overs;
    }

    /// <summary>Where the tournament stands: "ROUND 2 OF 6", "QUARTER FINALS", "CHAMPIONS DECIDED".</summary>
    public static string Stage(TournamentData record)
    {
        if (record.isTournamentOver)
            return "TOURNAMENT OVER";
        var round = record.GetRound(record.currentActiveRoundIndex);
        if (round is null)
            return "";
        if (round.isKnockOutRound)
            return "KNOCKOUT STAGE";
        var league = record.rounds!.Count(r => r is { isKnockOutRound: false });
        return "MATCHDAY " + (record.currentActiveRoundIndex + 1) + " OF " + league;
    }

    public static string Shortfall(long coins) => "YOU NEED " + coins.ToPrettyString() + " MORE COINS";

    /// <summary>
    /// The prize line the player stands on: the final one once it is over, else the line a defeat
    /// now would leave them on (the league: their place in the table).
    /// </summary>
    public static int StandingIndex(TournamentData record)
    {
        var prizes = record.tournamentSO?.TournamentPrizes?.Length ?? 0;
        var last = Math.Max(0, prizes - 1);
        if (record.isTournamentOver || record.playerKnockedOutRound >= 0)
            return Math.Clamp(record.GetPlayerRankIndex(), 0, last);
        var round = record.GetRound(record.currentActiveRoundIndex);
        switch (record.tournamentSO?.TournamentMode)
        {
            case GameData.TournamentType.League:
            {
                var row = record.groups is { Count: > 0 } ? record.groups[0].teams?.FindIndex(r => r?.teamData?.isPlayerTeam == true) ?? -1 : -1;
                return row < 0 ? last : Math.Min(row, last);
            }
            case GameData.TournamentType.Knockout:
            case GameData.TournamentType.LeagueKnockout:
                if (round is not { isKnockOutRound: true })
                    return last;
                return Math.Min(record.RoundCount - record.currentActiveRoundIndex, last);
            default:
                return last;
        }
    }

    /// <summary>What each of the player's fixtures pays or costs: "EVERY MATCH:  WIN +10  ·  TIE +2  ·  LOSS -5 COINS".</summary>
    public static string MatchCoins(SessionSO? format)
    {
        if (format is null)
            return "";
        return "EVERY MATCH:  WIN " + Signed(format.WinReward) + "  ·  TIE " + Signed(format.TieReward) + "  ·  LOSS " + Signed(format.LoseReward) + " COINS";
    }

    private static string Signed(int coins) =>
        (coins > 0 ? "+" : "") + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The main menu's mark of a running tournament: its round ("ROUND 3", "SEMI FINALS"), or "FINISHED".</summary>
    public static string Badge(TournamentData? record)
    {
        if (record is null)
            return "";
        if (record.isTournamentOver)
            return "FINISHED";
        return (record.GetRound(record.currentActiveRoundIndex)?.roundName ?? "").ToUpperInvariant();
    }
}

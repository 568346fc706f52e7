using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>One fixture: simulating it and recording a finished match into it.</summary>
public static class TournamentMatchLogic
{
    /// <summary>A whole computer match of the tournament's format, the first team as player one.</summary>
    public static SessionData? SimulateMatch(TournamentData model, MatchData activeMatch)
    {
        var format = model?.tournamentSO?.SessionSO;
        if (format is null || activeMatch is null)
            return null;
        return SimulationLogic.Simulate(format, activeMatch.firstTeam?.teamData?.GetCountryData(), activeMatch.secondTeam?.teamData?.GetCountryData());
    }

    /// <summary>
    /// Records a finished match: the innings figures of both sides and the result. The session's first
    /// player is the fixture's first team, except for the human's match when the player's team is
    /// listed second.
    /// </summary>
    public static void SetMatchData(MatchData activeMatch, SessionData? sessionData, bool wasMatchSimulated)
    {
        if (sessionData is null || activeMatch?.firstTeam is null || activeMatch.secondTeam is null)
            return;
        var humanSecond = !wasMatchSimulated
            && activeMatch.firstTeam.teamData?.isPlayerTeam != true
            && activeMatch.secondTeam.teamData?.isPlayerTeam == true;
        var s1 = humanSecond ? activeMatch.secondTeam : activeMatch.firstTeam;
        var s2 = humanSecond ? activeMatch.firstTeam : activeMatch.secondTeam;

        activeMatch.isMatchPlayed = true;
        activeMatch.isMatchForfeited = sessionData.forfeited;

        var format = sessionData.sessionSO;
        var wickets = format?.NumberOfWickets ?? 0;
        var overs = format?.NumberOfOvers ?? 0;
        switch (sessionData.firstInnings?.GetPlayerStatus(sessionData.firstPlayer))
        {
            case GameData.PlayerType.Batsman:
                SetTeamsStatData(s1, s2, sessionData.firstInnings, wickets, overs, sessionData.forfeited);
                SetTeamsStatData(s2, s1, sessionData.secondInnings, wickets, overs, sessionData.forfeited);
                break;
            case GameData.PlayerType.Bowler:
                SetTeamsStatData(s2, s1, sessionData.firstInnings, wickets, overs, sessionData.forfeited);
                SetTeamsStatData(s1, s2, sessionData.secondInnings, wickets, overs, sessionData.forfeited);
                break;
        }

        if (sessionData.winner is null)
        {
            activeMatch.winner = null;
            s1.teamMatchStatus = GameData.MatchStatus.Tied;
            s2.teamMatchStatus = GameData.MatchStatus.Tied;
        }
        else if (sessionData.winner.IsSamePlayer(sessionData.firstPlayer))
        {
            activeMatch.winner = s1;
            s1.teamMatchStatus = GameData.MatchStatus.Won;
            s2.teamMatchStatus = GameData.MatchStatus.Lost;
        }
        else if (sessionData.winner.IsSamePlayer(sessionData.secondPlayer))
        {
            activeMatch.winner = s2;
            s2.teamMatchStatus = GameData.MatchStatus.Won;
            s1.teamMatchStatus = GameData.MatchStatus.Lost;
        }
    }

    /// <summary>
    /// Records one innings. An all-out side counts its full quota of overs for net run rate; a
    /// forfeited match counts one ball each way and no runs.
    /// </summary>
    public static void SetTeamsStatData(TeamStatsData battingTeam, TeamStatsData bowlingTeam, InningsData? inningsData, int numberOfWickets, int numberOfOvers, bool forfeitStatus)
    {
        if (battingTeam is null || bowlingTeam is null)
            return;
        if (forfeitStatus)
        {
            battingTeam.teamRunsScored = 0;
            battingTeam.teamBallsPlayed = 1;
            battingTeam.teamActualBallsPlayed = 1;
            bowlingTeam.teamRunsConceded = 0;
            bowlingTeam.teamWicketsTaken = 0;
            bowlingTeam.teamBallsBowled = 1;
            bowlingTeam.teamActualBallsBowled = 1;
            return;
        }
        if (inningsData is null)
            return;
        battingTeam.teamRunsScored = inningsData.runsScored;
        bowlingTeam.teamWicketsTaken = inningsData.wicketsTaken;
        bowlingTeam.teamRunsConceded = inningsData.runsScored;
        var counted = inningsData.wicketsTaken == numberOfWickets ? numberOfOvers * 6 : inningsData.ballsBowled;
        battingTeam.teamBallsPlayed = counted;
        bowlingTeam.teamBallsBowled = counted;
        battingTeam.teamActualBallsPlayed = inningsData.ballsBowled;
        bowlingTeam.teamActualBallsBowled = inningsData.ballsBowled;
    }
}

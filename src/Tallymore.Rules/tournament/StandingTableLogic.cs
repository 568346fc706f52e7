using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The league tables and the knockout bracket: making them, updating them after a round, and the
/// depth-wise walks of the bracket (slots of one depth are met left to right).
/// </summary>
public static class StandingTableLogic
{
    public const string GroupPrefix = "Group ";

    public static readonly IReadOnlyList<string> groupNames = Array.AsReadOnly(new[]
    {
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L",
    });

    /// <summary>
    /// Splits the teams, in order, into groups of equal size. A player's team drawn into row 0 (the
    /// row that sits out round 1 of an odd-sized group) swaps with row 1, so the player plays at once.
    /// </summary>
    public static List<StandingTable> CreateLeagueGroups(List<TeamData> teams, int numberOfGroups)
    {
        var groups = new List<StandingTable>();
        if (teams is null || numberOfGroups < 1 || numberOfGroups > groupNames.Count)
            return groups;
        var per = teams.Count / numberOfGroups;
        for (var g = 0; g < numberOfGroups; g++)
        {
            var table = new StandingTable(GroupPrefix + groupNames[g], numberOfGroups != 1);
            var rows = new List<StandingData>(per);
            for (var i = g * per; i < g * per + per; i++)
                rows.Add(new StandingData(teams[i]));
            if (rows.Count > 1 && rows[0].teamData?.isPlayerTeam == true)
                (rows[0], rows[1]) = (rows[1], rows[0]);
            table.SetTeams(rows);
            groups.Add(table);
        }
        return groups;
    }

    /// <summary>A bracket for <paramref name="numberOfTeams"/> teams, every slot holding one shared placeholder team.</summary>
    public static KnockoutNode CreateKnockoutGroups(int numberOfTeams, CountrySO dummyCountry)
    {
        var depth = TournamentRoundLogic.CalculateNumberOfKnockoutRounds(numberOfTeams);
        var placeholder = TournamentTeamLogic.GenerateTeam(dummyCountry, false);
        var root = new KnockoutNode();
        CreateKnockoutTree(depth, root, placeholder);
        return root;
    }

    /// <summary>Fills the node and the <paramref name="depth"/> levels below it with the placeholder.</summary>
    public static void CreateKnockoutTree(int depth, KnockoutNode root, TeamData dummyTeam)
    {
        if (root is null || depth < 0)
            return;
        root.winner = dummyTeam;
        root.isPlayed = false;
        if (depth == 0)
            return;
        root.teamLeft = new KnockoutNode();
        root.teamRight = new KnockoutNode();
        CreateKnockoutTree(depth - 1, root.teamLeft, dummyTeam);
        CreateKnockoutTree(depth - 1, root.teamRight, dummyTeam);
    }

    /// <summary>
    /// Writes <paramref name="teams"/>, left to right, into the slots at <paramref name="depth"/>
    /// and marks them played; returns the number of slots written. Slots beyond the list keep their team.
    /// </summary>
    public static int SetKnockoutTreeAtDepth(int depth, int currentDepth, int parserIndex, List<TeamData> teams, KnockoutNode? root)
    {
        if (root is null || currentDepth > depth || teams is null)
            return parserIndex;
        if (currentDepth == depth)
        {
            if (parserIndex >= teams.Count)
                return parserIndex;
            root.winner = teams[parserIndex];
            root.isPlayed = true;
            return parserIndex + 1;
        }
        parserIndex = SetKnockoutTreeAtDepth(depth, currentDepth + 1, parserIndex, teams, root.teamLeft);
        return SetKnockoutTreeAtDepth(depth, currentDepth + 1, parserIndex, teams, root.teamRight);
    }

    /// <summary>Appends the teams in the slots at <paramref name="depth"/>, left to right; returns their count.</summary>
    public static int GetKnockoutTeamsAtDepth(int depth, int currentDepth, int parserIndex, List<TeamData> teams, KnockoutNode? root)
    {
        if (root is null || currentDepth > depth || teams is null)
            return parserIndex;
        if (currentDepth == depth)
        {
            if (root.winner is not null)
                teams.Add(root.winner);
            return parserIndex + 1;
        }
        parserIndex = GetKnockoutTeamsAtDepth(depth, currentDepth + 1, parserIndex, teams, root.teamLeft);
        return GetKnockoutTeamsAtDepth(depth, currentDepth + 1, parserIndex, teams, root.teamRight);
    }

    /// <summary>Adds a league round's fixtures to the rows of their group and puts every group back in order.</summary>
    public static void UpdateLeagueGroups(List<StandingTable> groups, RoundData roundData, TournamentSO tournamentSO)
    {
        if (groups is null || roundData?.matches is null)
            return;
        foreach (var group in groups)
        {
            if (group?.teams is null)
                continue;
            foreach (var match in roundData.matches)
            {
                if (match?.firstTeam is null || match.secondTeam is null)
                    continue;
                var first = group.GetStandingData(match.firstTeam.teamData);
                if (first is null)
                    continue;
                var second = group.GetStandingData(match.secondTeam.teamData);
                UpdateStandingData(first, match.firstTeam, tournamentSO);
                if (second is not null)
                    UpdateStandingData(second, match.secondTeam, tournamentSO);
            }
            group.teams.Sort(static (x, y) => LeagueTableSortingLogic(y, x));
        }
    }

    /// <summary>Adds one fixture's figures to a row: result and points, totals, and the net run rate.</summary>
    public static void UpdateStandingData(StandingData teamTableData, TeamStatsData teamMatchData, TournamentSO tournamentSO)
    {
        if (teamTableData is null || teamMatchData is null)
            return;
        switch (teamMatchData.teamMatchStatus)
        {
            case GameData.MatchStatus.Won:
                teamTableData.wins++;
                teamTableData.points += tournamentSO?.WinPoints ?? 0;
                break;
            case GameData.MatchStatus.Lost:
                teamTableData.losses++;
                teamTableData.points += tournamentSO?.LosePoints ?? 0;
                break;
            case GameData.MatchStatus.Tied:
                teamTableData.ties++;
                teamTableData.points += tournamentSO?.TiePoints ?? 0;
                break;
        }
        teamTableData.matchesPlayed++;
        teamTableData.totalRunsScored += teamMatchData.teamRunsScored;
        teamTableData.totalRunsConceded += teamMatchData.teamRunsConceded;
        teamTableData.totalBallsBowled += teamMatchData.teamBallsBowled;
        teamTableData.totalBallsPlayed += teamMatchData.teamBallsPlayed;
        teamTableData.totalActualBallsBowled += teamMatchData.teamActualBallsBowled;
        teamTableData.totalActualBallsPlayed += teamMatchData.teamActualBallsPlayed;
        teamTableData.netRunRate = NetRunRate(teamTableData.totalRunsScored, teamTableData.totalBallsPlayed, teamTableData.totalRunsConceded, teamTableData.totalBallsBowled);
    }

    /// <summary>
    /// Cricket's net run rate: runs per over scored minus runs per over conceded. A side with no balls
    /// on one side of the ledger counts 0 there, so the rate is always a number.
    /// </summary>
    public static float NetRunRate(int runsScored, int ballsPlayed, int runsConceded, int ballsBowled) =>
        PerOver(runsScored, ballsPlayed) - PerOver(runsConceded, ballsBowled);

    private static float PerOver(int runs, int balls) => balls > 0 ? runs * 6f / balls : 0f;

    /// <summary>Ascending comparison: points, then net run rate (a not-a-number rate below every number).</summary>
    public static int LeagueTableSortingLogic(StandingData? x, StandingData? y)
    {
        if (x is null && y is null)
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var byPoints = x.points.CompareTo(y.points);
        return byPoints != 0 ? byPoints : x.netRunRate.CompareTo(y.netRunRate);
    }

    /// <summary>
    /// Moves the winners of a knockout round played at depth <paramref name="currentActiveKnockoutRound"/>
    /// one level up and returns them in fixture order. Every fixture yields a winner: a tie goes to
    /// the player's team when it plays, else (and for a fixture without any result) to a side drawn
    /// at random, and is marked as decided on the tie-break.
    /// </summary>
    public static List<TeamData> UpdateKnockoutGroups(KnockoutNode knockoutGroups, RoundData roundData, int currentActiveKnockoutRound)
    {
        var slots = new List<TeamData>();
        GetKnockoutTeamsAtDepth(currentActiveKnockoutRound, 0, 0, slots, knockoutGroups);
        var winners = new List<TeamData>(slots.Count / 2);
        var matches = roundData?.matches;
        if (matches is null)
            return winners;
        if (matches.Count != slots.Count / 2)
            Log.Error("The knockout round '" + roundData!.roundName + "' has " + matches.Count + " fixtures for " + slots.Count + " bracket slots");
        for (var m = 0; m < matches.Count && 2 * m + 1 < slots.Count; m++)
        {
            var match = matches[m];
            if (match?.firstTeam?.teamData is null || match.secondTeam?.teamData is null)
            {
                Log.Error("Fixture " + m + " of '" + roundData!.roundName + "' has no teams; the bracket slot " + 2 * m + " goes through");
                winners.Add(slots[2 * m]);
                continue;
            }
            winners.Add(DecideKnockoutMatch(match).teamData!);
        }
        SetKnockoutTreeAtDepth(currentActiveKnockoutRound - 1, 0, 0, winners, knockoutGroups);
        return winners;
    }

    /// <summary>The side that goes through; a fixture without a winner is settled by the tie-break.</summary>
    private static TeamStatsData DecideKnockoutMatch(MatchData match)
    {
        var first = match.firstTeam!;
        var second = match.secondTeam!;
        switch (first.teamMatchStatus)
        {
            case GameData.MatchStatus.Won:
                match.winner = first;
                return first;
            case GameData.MatchStatus.Lost:
                match.winner = second;
                return second;
        }
        // A tie goes to the player's team; a fixture without any result is drawn for either side.
        var tied = first.teamMatchStatus == GameData.MatchStatus.Tied;
        TeamStatsData advancing;
        if (tied && first.teamData!.isPlayerTeam)
            advancing = first;
        else if (tied && second.teamData!.isPlayerTeam)
            advancing = second;
        else
            advancing = RuleRandom.Range(0, 2) == 0 ? first : second;
        var other = ReferenceEquals(advancing, first) ? second : first;
        advancing.teamMatchStatus = GameData.MatchStatus.Won;
        other.teamMatchStatus = GameData.MatchStatus.Lost;
        match.winner = advancing;
        match.isTieBreak = true;
        return advancing;
    }
}

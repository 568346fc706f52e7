using System.Globalization;
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>Makes the rounds of a tournament: the round-robin league rounds and the knockout rounds.</summary>
public static class TournamentRoundLogic
{
    public const string GroupsMismatchMessage = "Something bad happend while creating groups.";
    public const string LeagueRoundName = "Round ";

    /// <summary>Knockout round names by bracket depth (the depth whose teams meet in the round).</summary>
    public static readonly IReadOnlyList<string> knockoutNames = Array.AsReadOnly(new[]
    {
        "Winner", "Finals", "Semi Finals", "Quarter Finals", "Round of 16",
    });

    public static RoundData GenerateRound(string roundName, List<MatchData> matches, bool isKnockOutRound)
    {
        var round = new RoundData(roundName, isKnockOutRound);
        round.SetMatches(matches);
        return round;
    }

    /// <summary>log2 of the bracket size, truncated (12 gives 3); 0 for fewer than two teams.</summary>
    public static int CalculateNumberOfKnockoutRounds(int numberOfTeams) =>
        numberOfTeams < 2 ? 0 : (int)MathF.Log2(numberOfTeams);

    /// <summary>
    /// The league rounds: the round-robin plan of group 0's size applied to every group, repeated
    /// <paramref name="maxNumberOfFaceOff"/> times with the same first and second teams.
    /// </summary>
    public static List<RoundData>? CreateRounds(List<StandingTable> groups, int numberOfGroups, int maxNumberOfFaceOff)
    {
        if (groups is null || numberOfGroups != groups.Count || groups.Count == 0)
        {
            Log.Error(GroupsMismatchMessage);
            return null;
        }
        var rounds = new List<RoundData>();
        var plan = CreateGroupMatchups(groups);
        var n = groups[0].teams?.Count ?? 0;
        var perRound = (n - (n % 2)) / 2;
        if (maxNumberOfFaceOff <= 0 || perRound == 0)
            return rounds;
        var roundsPerCycle = plan.Count / 2 / perRound;
        for (var cycle = 0; cycle < maxNumberOfFaceOff; cycle++)
        {
            for (var r = 0; r < roundsPerCycle; r++)
            {
                var matches = new List<MatchData>(perRound * groups.Count);
                for (var p = r * perRound; p < r * perRound + perRound; p++)
                {
                    foreach (var group in groups)
                    {
                        var first = group.GetTeam(plan[2 * p]);
                        var second = group.GetTeam(plan[2 * p + 1]);
                        if (first is null || second is null)
                            continue;
                        matches.Add(new MatchData(new TeamStatsData(first), new TeamStatsData(second)));
                    }
                }
                var number = (cycle * roundsPerCycle + r + 1).ToString(CultureInfo.InvariantCulture);
                rounds.Add(GenerateRound(LeagueRoundName + number, matches, false));
            }
        }
        return rounds;
    }

    /// <summary>
    /// The round-robin plan for group 0's size as row positions, two per pairing: a ring of
    /// positions (one phantom added for an odd size, whose partner sits the round out) turned about
    /// its first position once per round.
    /// </summary>
    public static List<int> CreateGroupMatchups(List<StandingTable> groups)
    {
        var plan = new List<int>();
        var n = groups is { Count: > 0 } ? groups[0].teams?.Count ?? 0 : 0;
        if (n < 2)
            return plan;
        var size = n + (n % 2);
        var rounds = size * (size - 1) / 2 / (size / 2);
        var ring = new int[size];
        for (var i = 0; i < size; i++)
            ring[i] = i;
        var phantom = size - 1;
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k <= size - 2; k += 2)
            {
                var first = ring[k];
                var second = ring[size - 1 - k];
                if (n % 2 == 1 && (first == phantom || second == phantom))
                    continue;
                plan.Add(first);
                plan.Add(second);
            }
            var last = ring[size - 1];
            for (var i = size - 1; i > 1; i--)
                ring[i] = ring[i - 1];
            if (size > 1)
                ring[1] = last;
        }
        return plan;
    }

    /// <summary>One round per bracket level, deepest first, pairing neighbouring slots.</summary>
    public static List<RoundData> CreateKnockoutRounds(KnockoutNode root, int numberOfRounds)
    {
        var rounds = new List<RoundData>(Math.Max(0, numberOfRounds));
        for (var i = 0; i < numberOfRounds; i++)
        {
            var depth = numberOfRounds - i;
            var teams = CreateKnockoutMatchups(root, depth);
            var matches = new List<MatchData>(teams.Count / 2);
            for (var slot = 0; slot + 1 < teams.Count; slot += 2)
                matches.Add(new MatchData(new TeamStatsData(teams[slot]), new TeamStatsData(teams[slot + 1])));
            var name = depth < knockoutNames.Count ? knockoutNames[depth] : knockoutNames[^1];
            rounds.Add(GenerateRound(name, matches, true));
        }
        return rounds;
    }

    /// <summary>The teams in the bracket slots at a depth, left to right.</summary>
    public static List<TeamData> CreateKnockoutMatchups(KnockoutNode root, int currentRound)
    {
        var teams = new List<TeamData>(1 << Math.Clamp(currentRound, 0, 8));
        StandingTableLogic.GetKnockoutTeamsAtDepth(currentRound, 0, 0, teams, root);
        return teams;
    }

    /// <summary>Puts the qualified teams, in pairs, into the fixtures of a knockout round (figures untouched).</summary>
    public static void UpdateKnockoutFixtures(RoundData activeRoundData, List<TeamData> qualifiedTeams)
    {
        var matches = activeRoundData?.matches;
        if (matches is null || qualifiedTeams is null)
            return;
        for (var j = 0; 2 * j + 1 < qualifiedTeams.Count; j++)
        {
            if (j >= matches.Count)
            {
                Log.Error("The knockout round '" + activeRoundData!.roundName + "' has " + matches.Count + " fixtures for " + qualifiedTeams.Count + " teams");
                return;
            }
            var match = matches[j];
            match.firstTeam ??= new TeamStatsData();
            match.secondTeam ??= new TeamStatsData();
            match.firstTeam.teamData = qualifiedTeams[2 * j];
            match.secondTeam.teamData = qualifiedTeams[2 * j + 1];
        }
    }
}

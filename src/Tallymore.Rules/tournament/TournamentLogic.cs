using System.Globalization;
using System.Text;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Builds a tournament (record, player, teams, tables or bracket, every round) and advances it one
/// round at a time: results of the round, tables and bracket, next knockout fixtures, champion and
/// the round's results line.
/// </summary>
public static class TournamentLogic
{
    public const string ResultSeparator = "       ";
    public const string ForfeitedFormat = "{0}  Forfeited  {1}";
    public const string ResultFormat = "{0}  {1}/{2} - {3}/{4}  {5}";

    public static TournamentData GenerateTournament(TournamentSO tournamentSO) => new(Ids.NewId(), tournamentSO);

    /// <summary>A new tournament whose every rule draw comes from <paramref name="seed"/> (see <see cref="TournamentSeeds"/>).</summary>
    public static TournamentData GenerateTournament(TournamentSO tournamentSO, int seed, string? seedID)
    {
        var model = GenerateTournament(tournamentSO);
        model.tournamentSeed = seed;
        model.tournamentSeedID = seedID;
        return model;
    }

    public static void CreatePlayer(TournamentData model, PlayerData player, CountrySO playerTeamSO)
    {
        if (model is null || player is null || playerTeamSO is null)
            return;
        player.SetPlayerCountry(playerTeamSO);
        model.player = player;
    }

    /// <summary>
    /// The field: a uniform draw of the computer countries from the pool (never the player's country),
    /// with the player's country last, then shuffled. The draw uses a generator of its own seeded from
    /// the engine-wide source, so a seeded run draws the same field.
    /// </summary>
    public static void CreateAllTeams(TournamentData model)
    {
        if (model is null)
            return;
        using var draws = TournamentSeeds.Use(model, TournamentSeeds.TeamDraw, 0);
        model.teams = new List<TeamData>();
        var own = model.player?.playerCountry?.countrySO;
        var pool = model.tournamentSO?.SessionSO?.CountrySet;
        var countries = new List<CountrySO>();
        if (pool is { Count: > 0 })
        {
            var draw = new Random(RuleRandom.Range(0, int.MaxValue));
            var wanted = Math.Max(0, (model.tournamentSO?.NumberOfTeams ?? 0) - 1);
            var others = new List<(int Key, int Order, CountrySO Country)>(pool.Count);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var country in pool)
            {
                if (country is null || string.Equals(country.FlagName, own?.FlagName, StringComparison.Ordinal) || !seen.Add(country.FlagName))
                    continue;
                others.Add((draw.Next(), others.Count, country));
            }
            others.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
            for (var i = 0; i < others.Count && i < wanted; i++)
                countries.Add(others[i].Country);
        }
        if (own is not null)
            countries.Add(own);
        foreach (var country in countries)
            model.teams.Add(TournamentTeamLogic.GenerateTeam(country, string.Equals(country.FlagName, own?.FlagName, StringComparison.Ordinal)));
        model.teams.Shuffle();
    }

    /// <summary>The league tables and/or the bracket of the tournament's mode.</summary>
    public static void CreateStandingTable(TournamentData model)
    {
        var so = model?.tournamentSO;
        if (so is null || model!.teams is null)
            return;
        switch (so.TournamentMode)
        {
            case GameData.TournamentType.League:
                model.groups = StandingTableLogic.CreateLeagueGroups(model.teams, 1);
                break;
            case GameData.TournamentType.Knockout:
            {
                var rounds = TournamentRoundLogic.CalculateNumberOfKnockoutRounds(model.teams.Count);
                model.knockoutGroups = StandingTableLogic.CreateKnockoutGroups(model.teams.Count, so.NullTeam!);
                model.currentActiveKnockoutRound = model.numberOfKnockoutRounds = rounds;
                StandingTableLogic.SetKnockoutTreeAtDepth(rounds, 0, 0, model.teams, model.knockoutGroups);
                break;
            }
            case GameData.TournamentType.LeagueKnockout:
            {
                model.groups = StandingTableLogic.CreateLeagueGroups(model.teams, so.NumberOfGroups);
                var bracket = so.NumberOfTeamsToQualify * so.NumberOfGroups;
                model.knockoutGroups = StandingTableLogic.CreateKnockoutGroups(bracket, so.NullTeam!);
                model.currentActiveKnockoutRound = model.numberOfKnockoutRounds = TournamentRoundLogic.CalculateNumberOfKnockoutRounds(bracket);
                break;
            }
        }
    }

    /// <summary>Every round of the tournament: league rounds first, then the knockout rounds.</summary>
    public static void CreateFixtures(TournamentData model)
    {
        var so = model?.tournamentSO;
        if (so is null)
            return;
        switch (so.TournamentMode)
        {
            case GameData.TournamentType.League:
                model!.rounds = TournamentRoundLogic.CreateRounds(model.groups!, 1, so.NumberOfTimesContestantMeet) ?? new List<RoundData>();
                break;
            case GameData.TournamentType.Knockout:
                model!.rounds = TournamentRoundLogic.CreateKnockoutRounds(model.knockoutGroups!, model.numberOfKnockoutRounds);
                break;
            case GameData.TournamentType.LeagueKnockout:
                model!.rounds = TournamentRoundLogic.CreateRounds(model.groups!, so.NumberOfGroups, so.NumberOfTimesContestantMeet) ?? new List<RoundData>();
                model.rounds.AddRange(TournamentRoundLogic.CreateKnockoutRounds(model.knockoutGroups!, model.numberOfKnockoutRounds));
                break;
        }
    }

    /// <summary>
    /// Plays the current round: the player's fixture from <paramref name="playerMatchSession"/> unless
    /// <paramref name="simulatePlayerMatch"/>, every other unplayed fixture simulated; then moves on a round.
    /// </summary>
    public static void SimulateRound(TournamentData model, bool simulatePlayerMatch, SessionData? playerMatchSession)
    {
        var round = model?.GetRound(model.currentActiveRoundIndex);
        if (round is null)
        {
            Log.Error("There is no round left to play in this tournament");
            return;
        }
        if (round.matches is not null)
        {
            for (var i = 0; i < round.matches.Count; i++)
            {
                var match = round.matches[i];
                if (match is null || match.isMatchPlayed)
                    continue;
                if (simulatePlayerMatch || !match.IsPlayerMatch())
                {
                    using var draws = TournamentSeeds.Use(model, model!.currentActiveRoundIndex, i);
                    var session = TournamentMatchLogic.SimulateMatch(model, match);
                    TournamentMatchLogic.SetMatchData(match, session, true);
                    // Only its figures are kept; a simulator takes its objects back for the next fixture.
                    MatchRecycling.Release(session);
                }
                else
                {
                    TournamentMatchLogic.SetMatchData(match, playerMatchSession, false);
                    if (playerMatchSession is not null)
                        RecordPlayerFixture(model!, playerMatchSession);
                }
            }
        }
        model!.currentActiveRoundIndex++;
    }

    /// <summary>The player's match of the current round, kept for the server: every ball, the resignation and the totals.</summary>
    private static void RecordPlayerFixture(TournamentData model, SessionData session)
    {
        model.playerFixtures ??= new List<TournamentFixtureRecord>();
        model.playerFixtures.Add(new TournamentFixtureRecord
        {
            roundIndex = model.currentActiveRoundIndex,
            balls = MatchUploadLogic.Balls(session),
            forfeited = session.forfeited,
            totals = MatchUploadLogic.Totals(session),
        });
    }

    /// <summary>Applies the round just played to the tables or the bracket and writes its results line.</summary>
    public static void UpdateTable(TournamentData model)
    {
        var round = model?.GetRound(model.currentActiveRoundIndex - 1);
        if (round is null)
            return;
        var next = model!.GetRound(model.currentActiveRoundIndex);
        using var draws = TournamentSeeds.Use(model, model.currentActiveRoundIndex - 1, TournamentSeeds.TieBreaks);
        if (round.isKnockOutRound)
        {
            var winners = StandingTableLogic.UpdateKnockoutGroups(model.knockoutGroups!, round, model.currentActiveKnockoutRound);
            var wasFinal = model.currentActiveKnockoutRound == 1;
            model.currentActiveKnockoutRound--;
            if (wasFinal && winners.Count > 0)
            {
                model.winner = winners[0];
                model.isTournamentOver = true;
            }
            if (next is not null)
                TournamentRoundLogic.UpdateKnockoutFixtures(next, winners);
        }
        else
        {
            StandingTableLogic.UpdateLeagueGroups(model.groups!, round, model.tournamentSO!);
            if (next is null)
            {
                model.winner = model.groups is { Count: > 0 } ? model.groups[0].GetTeam(0) : null;
                model.isTournamentOver = true;
                return;
            }
            if (next.isKnockOutRound)
                TournamentRoundLogic.UpdateKnockoutFixtures(next, CreateKnockoutsFromLeague(model));
        }
        GenerateRoundResultTexts(model, round);
    }

    /// <summary>
    /// The league qualifiers in bracket order, written into the bracket's deepest level. Groups are
    /// paired (A with B, C with D, …; a single group with itself) and place k of one group meets
    /// place (qualifiers + 1 − k) of its partner, so group winners meet runners-up and two teams of
    /// one group start in opposite halves of the bracket.
    /// </summary>
    public static List<TeamData> CreateKnockoutsFromLeague(TournamentData model)
    {
        var seeded = new List<TeamData>();
        var groups = model?.groups;
        var qualifiers = model?.tournamentSO?.NumberOfTeamsToQualify ?? 0;
        if (groups is null || groups.Count == 0 || qualifiers < 1)
            return seeded;
        foreach (var pairing in SeedingPairs(groups.Count, qualifiers))
        {
            var first = groups[pairing.Group].GetTeam(pairing.Place);
            var second = groups[pairing.PartnerGroup].GetTeam(pairing.PartnerPlace);
            if (first is null || second is null)
            {
                Log.Error("A league group has fewer teams than qualify for the bracket");
                continue;
            }
            seeded.Add(first);
            seeded.Add(second);
        }
        StandingTableLogic.SetKnockoutTreeAtDepth(model!.currentActiveKnockoutRound, 0, 0, seeded, model.knockoutGroups);
        return seeded;
    }

    /// <summary>
    /// The first-round fixtures of the bracket as (group, place) against (partner group, place), in
    /// bracket order, places counted from 0.
    /// </summary>
    public static List<(int Group, int Place, int PartnerGroup, int PartnerPlace)> SeedingPairs(int numberOfGroups, int qualifiers)
    {
        var fixtures = new List<(int, int, int, int)>();
        if (numberOfGroups == 1)
        {
            // One group plays among itself: 1 v q, 2 v q−1, …
            var places = Enumerable.Range(0, qualifiers / 2).ToList();
            foreach (var k in SpreadOrder(places))
                fixtures.Add((0, k, 0, qualifiers - 1 - k));
            return fixtures;
        }
        // Section k holds, for every pair of groups, the fixture of place k; the sections are laid
        // out so that neighbouring places of one group fall into opposite halves.
        foreach (var k in SpreadOrder(Enumerable.Range(0, qualifiers).ToList()))
        {
            var partnerPlace = qualifiers - 1 - k;
            for (var g = 0; g + 1 < numberOfGroups; g += 2)
            {
                // The better-placed side is listed first.
                if (k <= partnerPlace)
                    fixtures.Add((g, k, g + 1, partnerPlace));
                else
                    fixtures.Add((g + 1, partnerPlace, g, k));
            }
        }
        return fixtures;
    }

    /// <summary>Places in bracket order: even positions to the top half, odd to the bottom, recursively.</summary>
    private static List<int> SpreadOrder(List<int> places)
    {
        if (places.Count <= 2)
            return places;
        var top = new List<int>();
        var bottom = new List<int>();
        for (var i = 0; i < places.Count; i++)
            (i % 2 == 0 ? top : bottom).Add(places[i]);
        var order = SpreadOrder(top);
        order.AddRange(SpreadOrder(bottom));
        return order;
    }

    /// <summary>Appends the round's results line: every fixture's line, joined by seven spaces.</summary>
    public static void GenerateRoundResultTexts(TournamentData model, RoundData lastRound)
    {
        if (model is null || lastRound?.matches is null)
            return;
        model.roundResultTexts ??= new List<string>();
        model.roundResultTexts.Add(RoundResultLine(lastRound));
    }

    /// <summary>A round's results line as it stands: every fixture's line, joined by seven spaces.</summary>
    public static string RoundResultLine(RoundData round)
    {
        var sb = new StringBuilder();
        var matches = round?.matches ?? [];
        for (var i = 0; i < matches.Count; i++)
        {
            GenereateMatchResultText(sb, matches[i]);
            if (i < matches.Count - 1)
                sb.Append(ResultSeparator);
        }
        return sb.ToString();
    }

    /// <summary>One fixture's line: abbreviations, runs and wickets lost of each side, or the forfeit.</summary>
    public static StringBuilder GenereateMatchResultText(StringBuilder sb, MatchData activeMatch)
    {
        if (activeMatch?.firstTeam is null || activeMatch.secondTeam is null)
            return sb;
        var first = activeMatch.firstTeam;
        var second = activeMatch.secondTeam;
        var a1 = first.teamData?.GetCountryAbbreviation();
        var a2 = second.teamData?.GetCountryAbbreviation();
        if (activeMatch.isMatchForfeited)
            return sb.AppendFormat(CultureInfo.InvariantCulture, ForfeitedFormat, a1, a2);
        // ResultFormat, written out so the four numbers are not boxed: a round of every fixture of
        // every simulated tournament comes through here.
        return sb.Append(CultureInfo.InvariantCulture,
            $"{a1}  {first.teamRunsScored}/{second.teamWicketsTaken} - {second.teamRunsScored}/{first.teamWicketsTaken}  {a2}");
    }
}

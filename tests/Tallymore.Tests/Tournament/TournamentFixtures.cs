using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using static Velmora.Game.Data.GameData;

namespace Tallymore.Tests.Tournament;

/// <summary>Small tournaments, teams and finished matches for the tournament rules.</summary>
internal static class TournamentFixtures
{
    public static readonly CountrySO Placeholder = new() { id = "tbd", flagName = "To Be Decided", flagAbbreviation = "TBD" };

    /// <summary>A tournament of the shipped format; prizes 100, 80, 60, … one per rank index.</summary>
    public static TournamentSO Settings(AssetRegistry registry, TournamentType mode, int teams, int groups = 1, int qualify = 2, int meet = 1, int prizes = 5, string format = "T2", string id = "test_cup") => new()
    {
        id = id,
        TournamentName = "Test Cup",
        SessionSO = registry.GetFormat(format),
        TournamentMode = mode,
        NumberOfTeams = teams,
        NumberOfGroups = groups,
        NumberOfTeamsToQualify = qualify,
        NumberOfTimesContestantMeet = meet,
        NullTeam = registry.Find<CountrySO>("tbd") ?? Placeholder,
        TournamentPrizes = Enumerable.Range(0, prizes).Select(i => new TournamentPrizeData { prizeRank = i + 1, prizeValue = 100 - 20 * i }).ToArray(),
    };

    /// <summary>
    /// A new tournament with the field in the given order (no draw, no shuffle): team i plays as the
    /// i-th country of the registry, the player's team at <paramref name="playerIndex"/>.
    /// </summary>
    public static TournamentData Build(AssetRegistry registry, TournamentSO settings, int playerIndex = 0)
    {
        var model = TournamentLogic.GenerateTournament(settings);
        var countries = registry.Countries;
        TournamentLogic.CreatePlayer(model, new PlayerData(TEST_PLAYER_ID, TEST_PLAYER_USERNAME), countries[playerIndex % countries.Count]);
        model.teams = Enumerable.Range(0, settings.NumberOfTeams)
            .Select(i => TournamentTeamLogic.GenerateTeam(countries[i % countries.Count], i == playerIndex))
            .ToList();
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);
        return model;
    }

    /// <summary>Plays every remaining round by simulation.</summary>
    public static void PlayOut(TournamentData model)
    {
        while (model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver)
        {
            TournamentLogic.SimulateRound(model, true, null);
            TournamentLogic.UpdateTable(model);
        }
    }

    /// <summary>
    /// The player's finished match as the match controller leaves it: the human is the first player,
    /// batting first unless told otherwise; <paramref name="winner"/> is "player", "opponent" or null (tie).
    /// </summary>
    public static SessionData PlayerSession(SessionSO format, string? winner, int playerRuns = 30, int opponentRuns = 20, bool playerBatsFirst = true, bool forfeited = false)
    {
        var human = new PlayerData(TEST_PLAYER_ID, TEST_PLAYER_USERNAME);
        var computer = new PlayerData("computer", "AI");
        InningsData Innings(PlayerData batsman, PlayerData bowler, int runs) => new()
        {
            batsman = batsman, bowler = bowler, runsScored = runs, wicketsTaken = 1, ballsBowled = 6 * format.NumberOfOvers,
        };
        var batting = Innings(human, computer, playerRuns);
        var bowling = Innings(computer, human, opponentRuns);
        return new SessionData
        {
            sessionID = Ids.NewId(),
            sessionSO = format,
            firstPlayer = human,
            secondPlayer = computer,
            firstInnings = playerBatsFirst ? batting : bowling,
            secondInnings = playerBatsFirst ? bowling : batting,
            winner = winner switch { "player" => human, "opponent" => computer, _ => null },
            forfeited = forfeited,
        };
    }

    /// <summary>A played fixture with a given result from the first team's side.</summary>
    public static void Result(MatchData match, MatchStatus firstStatus, int firstRuns = 20, int secondRuns = 10)
    {
        match.isMatchPlayed = true;
        match.firstTeam!.teamMatchStatus = firstStatus;
        match.secondTeam!.teamMatchStatus = firstStatus switch { MatchStatus.Won => MatchStatus.Lost, MatchStatus.Lost => MatchStatus.Won, _ => firstStatus };
        match.firstTeam.teamRunsScored = firstRuns;
        match.secondTeam.teamRunsScored = secondRuns;
        match.winner = firstStatus switch { MatchStatus.Won => match.firstTeam, MatchStatus.Lost => match.secondTeam, _ => null };
    }

    public static List<TeamData> Teams(AssetRegistry registry, int count, int playerIndex = -1) =>
        Enumerable.Range(0, count).Select(i => TournamentTeamLogic.GenerateTeam(registry.Countries[i % registry.Countries.Count], i == playerIndex)).ToList();
}

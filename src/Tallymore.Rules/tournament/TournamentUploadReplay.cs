/*
 * Checks an uploaded tournament by rebuilding it on a fresh TournamentData and comparing the
 * outcome with the record. Replay sets the model up, then loops: it plays the player's next match
 * if there is one, completes the round, and runs the rounds in which the player has no match
 * through PlayRoundWithoutPlayer. The first fault found returns a refusal; an accepted verdict
 * takes its figures from the replayed matches and the rebuilt model, not from the upload.
 */
using Tallymore.Contracts;
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Plays an uploaded tournament again from its seed with the game's own rules, as the tournament
/// controller runs it: the same team draw and fixtures, every computer fixture simulated from its
/// own seed, each of the player's matches replayed ball by ball from the seed of its fixture, the
/// tables and bracket updated round by round. The record counts only when the player's matches
/// are exactly the ones the tournament gave, in order, and the champion is the one reached.
/// </summary>
public static class TournamentUploadReplay
{
    public const string UnknownTournament = "The tournament is not one of the game's.";
    public const string UnknownTeam = "The team does not play in this tournament.";
    public const string MissingFixture = "The tournament is not finished: a match of the player's is missing.";
    public const string ExtraFixture = "The record has more matches than the player played.";
    /// <summary>
    /// Has no capital or full stop because Match puts it after the match number and adds the stop.
    /// </summary>
    public const string WrongRound = "the player has no match in that round";
    public const string WrongChampion = "The champion is not the one this tournament makes.";
    public const string NotOver = "The tournament did not end.";

    public static TournamentVerdict Replay(TournamentUploadRequest upload, int seed, AssetRegistry assets)
    {
        // The tournament must be found, belong to this registry and have a format; failing any of
        // these gives the same refusal.
        if (assets.GetTournament(upload.Tournament) is not { } so || !assets.Owns(so) || so.SessionSO is not { } format)
            return TournamentVerdict.Refused(UnknownTournament);
        if (assets.GetCountry(upload.Team) is not { } team || format.CountrySet?.Contains(team) != true)
            return TournamentVerdict.Refused(UnknownTeam);
        var fixtures = upload.Fixtures ?? [];

        // The seed has to be on the model before the teams are made, because TournamentSeeds.Use
        // leaves the current generator in place when there is none.
        var model = new TournamentData(upload.TournamentId ?? "", so) { tournamentSeed = seed, tournamentSeedID = upload.SeedId };
        TournamentLogic.CreatePlayer(model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), team);
        TournamentLogic.CreateAllTeams(model);
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);

        // Also the cursor into the uploaded fixtures: with two verdicts stored, fixtures[2] is
        // next and is reported as match 3.
        var played = new List<ReplayVerdict>();
        while (true)
        {
            // Stays null when the player has no unplayed match in this pass.
            SessionData? session = null;
            if (model.GetPlayerNextMatch() is { isMatchPlayed: false } match)
            {
                if (played.Count >= fixtures.Count)
                    return TournamentVerdict.Refused(MissingFixture);
                var fixture = fixtures[played.Count];
                var number = played.Count + 1;
                // Ties the record to the schedule: a fixture marked round 2 is refused while the
                // model stands at round 1.
                if (fixture is null || fixture.Round != model.currentActiveRoundIndex)
                    return TournamentVerdict.Refused(Match(number, WrongRound));
                // The player's team can be on either side of the fixture, so the opponent is
                // whichever side is not the player's.
                var mine = match.GetPlayerSide();
                var theirs = ReferenceEquals(mine, match.firstTeam) ? match.secondTeam : match.firstTeam;
                if (theirs?.teamData?.GetCountryData() is not { } opponent || TournamentSeeds.PlayerFixtureSeed(model) is not { } matchSeed)
                    return TournamentVerdict.Refused(Match(number, WrongRound));
                // The player's team goes in first even when the fixture lists it second;
                // SetMatchData swaps the sides for such a match.
                var verdict = MatchUploadReplay.Play(format, team, opponent, null, matchSeed, fixture.Balls ?? [], fixture.Forfeited, fixture.Totals);
                if (!verdict.Accepted)
                    return TournamentVerdict.Refused(Match(number, verdict.Refusal!));
                played.Add(verdict);
                session = verdict.Match;
            }
            // As the controller completes a round after the player's match.
            TournamentLogic.SimulateRound(model, false, session);
            TournamentLogic.UpdateTable(model);
            // A player still in the tournament can have no match, as in a group of five, where one
            // team sits out each round. The loop relies on each round played moving the model on.
            while (model.GetPlayerNextMatch() is null && !model.IsTournamentOverForPlayer())
                PlayRoundWithoutPlayer(model);
            if (model.GetPlayerNextMatch() is not null && !model.isTournamentOver)
                continue;
            // The current index is taken to be one past the last completed round, so 4 records 3.
            // A player who won the final comes through here too.
            model.playerKnockedOutRound = model.currentActiveRoundIndex - 1;
            while (model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver)
                PlayRoundWithoutPlayer(model);
            break;
        }
        // Too few fixtures were refused inside the loop, so passing this check means the counts
        // are equal.
        if (played.Count < fixtures.Count)
            return TournamentVerdict.Refused(ExtraFixture);
        if (!model.isTournamentOver || model.winner is null)
            return TournamentVerdict.Refused(NotOver);
        var champion = model.winner.GetCountryData()?.id;
        // Ordinal comparison, so ids differing only in case do not match.
        if (!string.Equals(champion, upload.Champion, StringComparison.Ordinal))
            return TournamentVerdict.Refused(WrongChampion);

        var won = model.winner.isPlayerTeam;
        var rank = model.GetPlayerRankIndex();
        var prizes = so.TournamentPrizes;
        // A rank index outside the list pays its nearest end: with three rows, 7 pays row 2 and -1
        // pays row 0. No list, or a null row, pays 0.
        long prize = prizes is { Length: > 0 } ? prizes[Math.Clamp(rank, 0, prizes.Length - 1)]?.prizeValue ?? 0 : 0;
        return new TournamentVerdict(null, champion, won, rank, prize,
            played.Sum(p => p.Runs), played.Sum(p => p.Wickets), played.Count(p => p.Result == GameData.MatchStatus.Won), played.Sum(p => p.Coins),
            won ? AchievementTiers.TitleFor(so.TournamentName) : null);
    }

    /// <summary>
    /// The true and null arguments stand for a round with no match of the player's to record.
    /// </summary>
    private static void PlayRoundWithoutPlayer(TournamentData model)
    {
        TournamentLogic.SimulateRound(model, true, null);
        TournamentLogic.UpdateTable(model);
    }

    /// <summary>
    /// Trims the fault's own full stop before adding one, so both styles of message end in a single
    /// stop, as in "Match 2: the player has no match in that round."
    /// </summary>
    private static string Match(int number, string fault) => "Match " + number + ": " + fault.TrimEnd('.') + ".";
}

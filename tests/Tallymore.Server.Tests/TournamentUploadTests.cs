/*
 * Plays whole tournaments locally with HonestTournament, posts them to a running server and checks
 * both the reply and what ends up in the database. Each test takes a server for its backend from
 * the farm, signs in an anonymous account, obtains a tournament seed, plays from it and uploads
 * the result. The seed has to come first, because both the play and the server's acceptance depend
 * on it. Accepted uploads are compared with a local replay or with the played tournament. Refused
 * ones start from an honest play, pass through Forge and are matched against the Forgeries table.
 */
using System.Net;
using Tallymore.Contracts;
using Tallymore.Server.Data;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class TournamentUploadTests(ServerFarm farm)
{
    /// <summary>
    /// SeedsAsync asserts an OK status itself, so a refused seed request fails the test here and
    /// callers can index the list straight away.
    /// </summary>
    private static Task<List<IssuedSeed>> Seeds(RunningServer server, string token, int count = 1) =>
        server.SeedsAsync("/api/tournaments/seeds", token, count);

    /// <summary>
    /// Unlike Seeds, this hands back the reply with its status unchecked, since half of the callers
    /// expect a refusal.
    /// </summary>
    private static Task<Api.Reply> Upload(RunningServer server, string token, TournamentUploadRequest upload) =>
        server.PostAsync("/api/tournaments", upload, token);

    /// <summary>The first seed from which the honest player wins the tournament, issued to the account as the endpoint would.</summary>
    private static IssuedSeed WinningSeed(RunningServer server, string accountId, string tournament, string team)
    {
        // Plays the full tournament for seeds 1, 2, 3 and so on until the player's team wins;
        // First throws if none of the 500 does. The "probe" id is thrown away, so the search
        // relies on the outcome following from the seed number alone.
        var seed = Enumerable.Range(1, 500).First(s => HonestTournament.Play(new IssuedSeed("probe", s), tournament, team).Tournament.winner!.isPlayerTeam);
        var issued = new TournamentSeed { Id = Guid.NewGuid().ToString("D"), AccountId = accountId, Seed = seed, IssuedAt = 1 };
        // The row is written directly because the seed number must be the one just found, not one
        // the endpoint picks. It carries the uploader's account id, without which the upload would
        // be refused as not issued to that account.
        server.WithDb(db =>
        {
            db.TournamentSeeds.Add(issued);
            return db.SaveChanges();
        });
        return new IssuedSeed(issued.Id, issued.Seed);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_won_tournament_counts_once_with_its_title_prize_and_matches(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var seed = WinningSeed(server, id, "t2_ashes", "eng");
        // Tournament and team are left to Play's defaults, so the win found above carries over
        // only while those defaults are the same "t2_ashes" and "eng".
        var played = HonestTournament.Play(seed);
        // A local replay of the same upload supplies the expected coins, runs, wickets and wins,
        // so these need no fixed numbers below.
        var verdict = TournamentUploadReplay.Replay(played.Upload, seed.Seed, HonestMatch.Assets);

        var first = await Upload(server, token, played.Upload);
        // The identical upload goes out twice before any total is read, so counting it again would
        // show as 2 tournaments won instead of 1.
        var resent = await Upload(server, token, played.Upload);

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.True(first.Body.GetProperty("won").GetBoolean());
        // Ranks start at zero, so the champion has rank 0.
        Assert.Equal(0, first.Body.GetProperty("rank").GetInt32());
        Assert.Equal(90, first.Body.GetProperty("prize").GetInt64());
        Assert.Equal(HttpStatusCode.OK, resent.Status);
        Assert.Equal(first.Text, resent.Text);
        Assert.Equal(1, server.Board(id, LeaderboardNames.TournamentsWon));
        Assert.Equal(verdict.Coins, server.Board(id, LeaderboardNames.MoneyEarned));
        Assert.True(verdict.Coins > 90, "the matches' rewards count with the prize");
        Assert.Equal(3, played.Upload.Fixtures!.Count);
        Assert.Equal(verdict.Runs, server.Board(id, LeaderboardNames.RunsScored));
        Assert.Equal(verdict.Wickets, server.Board(id, LeaderboardNames.WicketsTaken));
        Assert.Equal(verdict.Wins, server.Board(id, LeaderboardNames.MatchesWon));
        Assert.True(server.WithDb(db => db.Achievements.Any(a => a.AccountId == id && a.Name == nameof(AchievementNames.Ashes))));
        Assert.Equal(1, server.WithDb(db => db.Tournaments.Count(t => t.AccountId == id)));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_knockout_from_an_issued_seed_replays_to_the_rank_the_game_reached(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var seed = (await Seeds(server, token))[0];
        var played = HonestTournament.Play(seed, "t5_knockout_championship", "ind");

        var reply = await Upload(server, token, played.Upload);

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(played.Tournament.GetPlayerRankIndex(), reply.Body.GetProperty("rank").GetInt32());
        // An issued seed may lead to a win or a loss, so the expected count follows the local
        // play. After a loss, Board gives 0 even if the account has no row.
        Assert.Equal(played.Tournament.winner!.isPlayerTeam ? 1 : 0, server.Board(id, LeaderboardNames.TournamentsWon));
        Assert.Equal(played.Tournament.winner.GetCountryData()!.id, reply.Str("champion"));
    }

    /// <summary>
    /// The first four kinds alter the upload in Forge; the last three send it as played and misuse
    /// the seed instead. A new kind is exercised only once it has a row in Forgeries.
    /// </summary>
    public enum Forgery
    {
        FixtureBallChanged,
        FixtureMissing,
        WrongChampion,
        UnknownTournament,
        ReusedSeed,
        SeedOfAnotherAccount,
        MatchSeedInstead,
    }

    /// <summary>
    /// Message is a fragment the reply must contain, not the whole text. Reuse alone answers
    /// Conflict. A match seed gets the same message as another account's seed, since neither was
    /// issued to this account as a tournament seed.
    /// </summary>
    private static readonly (Forgery Kind, HttpStatusCode Status, string Message)[] Forgeries =
    [
        (Forgery.FixtureBallChanged, HttpStatusCode.UnprocessableEntity, "Match 1: Ball 1: the player's card is not in the hand."),
        (Forgery.FixtureMissing, HttpStatusCode.UnprocessableEntity, TournamentUploadReplay.MissingFixture),
        (Forgery.WrongChampion, HttpStatusCode.UnprocessableEntity, TournamentUploadReplay.WrongChampion),
        (Forgery.UnknownTournament, HttpStatusCode.UnprocessableEntity, TournamentUploadReplay.UnknownTournament),
        (Forgery.ReusedSeed, HttpStatusCode.Conflict, "The tournament seed has already been used for another tournament."),
        (Forgery.SeedOfAnotherAccount, HttpStatusCode.UnprocessableEntity, "The tournament seed was not issued to this account."),
        (Forgery.MatchSeedInstead, HttpStatusCode.UnprocessableEntity, "The tournament seed was not issued to this account."),
    ];

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_forged_tournament_of_each_kind_is_refused_with_its_reason_and_counts_nothing(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, otherToken) = await server.AnonymousAsync();
        var othersSeed = (await Seeds(server, otherToken))[0];
        foreach (var (kind, status, message) in Forgeries)
        {
            // A fresh account for each kind keeps the scores, refusals and log lines of one kind
            // from satisfying the checks of another.
            var (id, token) = await server.AnonymousAsync();
            var seed = kind switch
            {
                Forgery.SeedOfAnotherAccount => othersSeed,
                Forgery.MatchSeedInstead => await MatchSeed(server, token),
                _ => (await Seeds(server, token))[0],
            };
            var played = HonestTournament.Play(seed);
            if (kind == Forgery.ReusedSeed)
            {
                // The honest upload must succeed first, to use up the seed. The second play picks
                // the last card of each hand to get a different tournament from the same seed,
                // because resending the same one would be answered like the first.
                Assert.Equal(HttpStatusCode.OK, (await Upload(server, token, played.Upload)).Status);
                played = HonestTournament.Play(seed, pick: hand => hand.Count - 1);
            }
            // Read after the honest upload of the reuse case, whose scores rightly count, so that
            // only the forged upload is measured.
            var baseline = server.Scores(id);

            var reply = await Upload(server, token, Forge(kind, played));

            // All kinds share one loop, so the failure text names the kind; a plain equality check
            // would not tell which one broke.
            Assert.True(status == reply.Status, kind + ": " + reply.Status + " " + reply.Message);
            Assert.True(reply.Message.Contains(message, StringComparison.Ordinal), kind + ": " + reply.Message);
            Assert.Equal(baseline, server.Scores(id));
            Assert.True(server.WithDb(db => db.RefusedUploads.Any(r => r.AccountId == id && r.Reason.Contains(message))), kind + ": not kept");
            Assert.Contains(server.Log.All, l => l.Text.StartsWith("Tournament upload refused for " + id, StringComparison.Ordinal));
        }
    }

    private static async Task<IssuedSeed> MatchSeed(RunningServer server, string token)
    {
        // Match seeds come back in the same id and number shape as tournament seeds, so the pool
        // they were issued from is the only thing wrong with the upload.
        var reply = await server.PostAsync("/api/matches/seeds", new { count = 1 }, token);
        var seed = reply.Body.GetProperty("seeds")[0];
        return new IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32());
    }

    /// <summary>
    /// The with expressions and spreads build new objects, leaving the played upload as it was. The
    /// changed ball is the first of the first fixture, hence "Match 1: Ball 1" in the expected
    /// message. Dropping the last of three fixtures leaves two, and the champion swap yields a
    /// different id whoever won.
    /// </summary>
    private static TournamentUploadRequest Forge(Forgery kind, HonestTournament.Played played)
    {
        var upload = played.Upload;
        var fixtures = upload.Fixtures!;
        return kind switch
        {
            // No card of five runs exists, so none is in any hand.
            Forgery.FixtureBallChanged => upload with
            {
                Fixtures = [fixtures[0] with { Balls = [new UploadedBall(5, 5), .. fixtures[0].Balls![1..]] }, .. fixtures[1..]],
            },
            Forgery.FixtureMissing => upload with { Fixtures = fixtures[..^1] },
            Forgery.WrongChampion => upload with { Champion = upload.Champion == "eng" ? "aus" : "eng" },
            Forgery.UnknownTournament => upload with { Tournament = "t9_nothing" },
            _ => upload,
        };
    }
}

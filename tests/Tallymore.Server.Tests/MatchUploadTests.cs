/*
 * Uploads played matches over HTTP and checks that an accepted one counts once, that altered ones
 * are refused with their reason, and that seeds and matches belong to their account. A match
 * begins with a seed the server issued; HonestMatch.Play turns it into an upload, and
 * MatchUploadReplay gives the verdict to compare the answer with. For the forgeries, Forge alters
 * one thing in such an upload, and the Forgeries table holds the status and message expected for
 * it. Each test makes new accounts and counts by account.
 */
using System.Net;
using Tallymore.Contracts;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class MatchUploadTests(ServerFarm farm)
{
    private static Task<List<IssuedSeed>> Seeds(RunningServer server, string token, int count = 3) =>
        server.SeedsAsync("/api/matches/seeds", token, count);

    private static Task<Api.Reply> Upload(RunningServer server, string token, MatchUploadRequest upload) =>
        server.PostAsync("/api/matches", upload, token);

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task An_honest_match_counts_once_on_the_boards_it_adds_to(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync("Honest");
        var seed = (await Seeds(server, token))[0];
        var played = HonestMatch.Play(seed);
        // Replays the same record here with the same seed, because the seed differs from run to
        // run and no fixed runs, wickets or coins could be expected.
        var verdict = MatchUploadReplay.Replay(played.Upload, seed.Seed, HonestMatch.Assets);

        var first = await Upload(server, token, played.Upload);
        var resent = await Upload(server, token, played.Upload);

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(verdict.Result.ToString(), first.Str("result"));
        Assert.Equal(verdict.Runs, first.Body.GetProperty("runs").GetInt32());
        // The answer to a re-send (its first answer lost) is the same, and nothing counts twice.
        Assert.Equal(HttpStatusCode.OK, resent.Status);
        // Compares the raw text, so even a change in a field the test does not name would show.
        Assert.Equal(first.Text, resent.Text);
        // The account is new, so its totals are this match alone; had the second upload counted,
        // they would be double.
        Assert.Equal(verdict.Runs, server.Board(id, Velmora.Game.Data.LeaderboardNames.RunsScored));
        Assert.Equal(verdict.Wickets, server.Board(id, Velmora.Game.Data.LeaderboardNames.WicketsTaken));
        // Only a win adds to this board; after any other result it must read 0.
        Assert.Equal(verdict.Result == Velmora.Game.Data.GameData.MatchStatus.Won ? 1 : 0, server.Board(id, Velmora.Game.Data.LeaderboardNames.MatchesWon));
        Assert.Equal(verdict.Coins, server.Board(id, Velmora.Game.Data.LeaderboardNames.MoneyEarned));
        Assert.Equal(1, server.WithDb(db => db.Matches.Count(m => m.AccountId == id)));
        // Checks presence and not rank, since other accounts may have scores on this server.
        var top = await server.GetAsync("/api/leaderboards/RunsScored?top=100");
        Assert.Contains(top.Body.EnumerateArray(), e => e.GetProperty("playerId").GetString() == id);
    }

    /// <summary>
    /// The ways a record can be wrong. A new kind needs a row in Forgeries, or the test never tries
    /// it, and an arm in Forge, or its record goes out unaltered. OtherRecordOnUsedSeed and
    /// SeedOfAnotherAccount have no arm because the test creates them by choosing which match is
    /// played.
    /// </summary>
    public enum Forgery
    {
        CardNotInHand,
        ComputerCardChanged,
        RunsInflated,
        ResultChanged,
        WrongOpponent,
        BallAfterTheEnd,
        LastBallMissing,
        TournamentMode,
        UnknownFormat,
        OtherRecordOnUsedSeed,
        SeedOfAnotherAccount,
        SeedNeverIssued,
        NoSeed,
        BallWithoutCards,
    }

    /// <summary>
    /// A message need only be part of the reply. The one for a ball after the end leaves out the
    /// ball's number, which depends on how long the match lasted. A used seed gives Conflict; the
    /// other kinds give UnprocessableEntity.
    /// </summary>
    private static readonly (Forgery Kind, HttpStatusCode Status, string Message)[] Forgeries =
    [
        (Forgery.CardNotInHand, HttpStatusCode.UnprocessableEntity, "Ball 1: the player's card is not in the hand."),
        (Forgery.ComputerCardChanged, HttpStatusCode.UnprocessableEntity, "Ball 1: the computer would not play that card."),
        (Forgery.RunsInflated, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.TotalsDoNotAddUp),
        (Forgery.ResultChanged, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.TotalsDoNotAddUp),
        (Forgery.WrongOpponent, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.WrongOpponent),
        (Forgery.BallAfterTheEnd, HttpStatusCode.UnprocessableEntity, "the match had already ended"),
        (Forgery.LastBallMissing, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.Unfinished),
        (Forgery.TournamentMode, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.NotQuickMatch),
        (Forgery.UnknownFormat, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.UnknownFormat),
        (Forgery.OtherRecordOnUsedSeed, HttpStatusCode.Conflict, "The seed has already been used for another match."),
        (Forgery.SeedOfAnotherAccount, HttpStatusCode.UnprocessableEntity, "The seed was not issued to this account."),
        (Forgery.SeedNeverIssued, HttpStatusCode.UnprocessableEntity, "The seed was not issued to this account."),
        (Forgery.NoSeed, HttpStatusCode.UnprocessableEntity, "Give the seed the match was played from."),
        (Forgery.BallWithoutCards, HttpStatusCode.UnprocessableEntity, "Ball 2: the record has no cards."),
    ];

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_forged_record_of_each_kind_is_refused_with_its_reason_and_counts_nothing(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, otherToken) = await server.AnonymousAsync();
        var othersSeed = (await Seeds(server, otherToken, 1))[0];
        foreach (var (kind, status, message) in Forgeries)
        {
            // A new account for each kind, so the scores and refused uploads found below can only
            // come from that kind.
            var (id, token) = await server.AnonymousAsync();
            var seed = (await Seeds(server, token, 1))[0];
            var played = HonestMatch.Play(kind == Forgery.SeedOfAnotherAccount ? othersSeed : seed);
            if (kind == Forgery.OtherRecordOnUsedSeed)
            {
                // The honest match uses up the seed first. Playing it again with the last card of
                // the hand each time gives a different record; the same one would count as a
                // re-send and answer OK.
                Assert.Equal(HttpStatusCode.OK, (await Upload(server, token, played.Upload)).Status);
                played = HonestMatch.Play(seed, pick: hand => hand.Count - 1);
            }
            // Taken after any accepted match above, so its points are part of the baseline and
            // only the forged upload could change it.
            var baseline = server.Scores(id);

            var reply = await Upload(server, token, Forge(kind, played));

            // The assertions carry the kind in their text, because one loop runs all kinds and a
            // bare status would not tell which failed.
            Assert.True(status == reply.Status, kind + ": " + reply.Status + " " + reply.Message);
            Assert.True(reply.Message.Contains(message, StringComparison.Ordinal), kind + ": " + reply.Message);
            Assert.Equal(baseline, server.Scores(id));
            // The reason is kept as well as sent: a refused upload must leave a row for this
            // account with the same text.
            Assert.Equal(message.Length > 0, server.WithDb(db => db.RefusedUploads.Any(r => r.AccountId == id && r.Reason.Contains(message))));
        }
    }

    /// <summary>
    /// Returns an altered copy; the played record stays as it was, because the changes are made
    /// with record copies and new lists.
    /// </summary>
    private static MatchUploadRequest Forge(Forgery kind, HonestMatch.Played played)
    {
        var upload = played.Upload;
        var balls = upload.Balls!.ToList();
        var totals = upload.Totals!;
        // The player's card is the batting one when the player bats on the first ball and the
        // bowling one otherwise, so PlayerBats[0] decides which side to replace. It fits only the
        // first ball.
        UploadedBall Mine(UploadedBall ball, int value) => played.PlayerBats[0] ? ball with { Batting = value } : ball with { Bowling = value };
        // Changes the computer's card to the next value, with 6 going round to 0: 2 becomes 3. The
        // result always differs from what was played.
        UploadedBall Theirs(UploadedBall ball) => played.PlayerBats[0]
            ? ball with { Bowling = ball.Bowling == 6 ? 0 : ball.Bowling + 1 }
            : ball with { Batting = ball.Batting == 6 ? 0 : ball.Batting + 1 };
        // Each arm makes a real change whatever was played: Won becomes Lost and anything else
        // Won, aus becomes eng and any other team aus. The arms for totals leave the balls alone,
        // so the replay runs through and fails on the comparison. BallWithoutCards empties the
        // second ball, hence "Ball 2" in its message, and needs a match of at least two balls.
        return kind switch
        {
            // No card of five runs exists, so none is in any hand.
            Forgery.CardNotInHand => upload with { Balls = [Mine(balls[0], 5), .. balls[1..]] },
            Forgery.ComputerCardChanged => upload with { Balls = [Theirs(balls[0]), .. balls[1..]] },
            Forgery.RunsInflated => upload with { Totals = totals with { FirstRuns = totals.FirstRuns + 6 } },
            Forgery.ResultChanged => upload with { Totals = totals with { Result = totals.Result == "Won" ? "Lost" : "Won" } },
            Forgery.WrongOpponent => upload with { OpponentTeam = upload.OpponentTeam == "aus" ? "eng" : "aus" },
            Forgery.BallAfterTheEnd => upload with { Balls = [.. balls, balls[^1]] },
            Forgery.LastBallMissing => upload with { Balls = balls[..^1] },
            Forgery.TournamentMode => upload with { Mode = "T" },
            Forgery.UnknownFormat => upload with { Format = "T99" },
            Forgery.SeedNeverIssued => upload with { SeedId = Guid.NewGuid().ToString("D") },
            Forgery.NoSeed => upload with { SeedId = null },
            Forgery.BallWithoutCards => upload with { Balls = [balls[0], null!, .. balls[2..]] },
            _ => upload,
        };
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task An_accounts_accepted_matches_come_back_as_uploaded_to_it_alone(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, token) = await server.AnonymousAsync();
        var (_, other) = await server.AnonymousAsync();
        var seeds = await Seeds(server, token, 2);
        var played = seeds.Select(s => HonestMatch.Play(s)).ToList();
        foreach (var match in played)
            Assert.Equal(HttpStatusCode.OK, (await Upload(server, token, match.Upload)).Status);

        var mine = await server.GetAsync("/api/matches", token);
        var theirs = await server.GetAsync("/api/matches", other);

        Assert.Equal(HttpStatusCode.OK, mine.Status);
        var back = mine.Body.GetProperty("matches").EnumerateArray().ToList();
        // Keyed by seed, so the order of the reply does not matter; ToDictionary throws on a
        // repeated key, so a match listed twice fails here.
        var bySeed = back.ToDictionary(m => m.GetProperty("upload").GetProperty("seedId").GetString()!);
        Assert.Equal(seeds.Select(s => s.Id).Order(), bySeed.Keys.Order());
        foreach (var (seed, match) in seeds.Zip(played))
        {
            Assert.Equal(seed.Seed, bySeed[seed.Id].GetProperty("seed").GetInt32());
            Assert.Equal(match.Upload.Balls!.Count, bySeed[seed.Id].GetProperty("upload").GetProperty("balls").GetArrayLength());
        }
        // The second account uploaded nothing, so any entry would be someone else's match.
        Assert.Empty(theirs.Body.GetProperty("matches").EnumerateArray());
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Seeds_are_topped_up_to_the_pool_and_need_a_token(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, token) = await server.AnonymousAsync();
        var three = await Seeds(server, token, 3);
        // Unused seeds are handed out again: asking for 3 and then 5 returns the first three plus
        // two new ones, not eight in all.
        var five = await Seeds(server, token, 5);

        Assert.Equal(3, three.Select(s => s.Id).Distinct().Count());
        Assert.Equal(5, five.Count);
        Assert.Subset(five.Select(s => s.Id).ToHashSet(), three.Select(s => s.Id).ToHashSet());
        // A count far over the pool is refused, not cut down to what is allowed.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync("/api/matches/seeds", new { count = 1000 }, token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/matches/seeds", new { count = 1 })).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/matches", new { })).Status);
    }
}

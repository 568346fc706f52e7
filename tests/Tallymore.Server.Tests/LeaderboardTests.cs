/*
 * Drives the leaderboard endpoints over HTTP and checks ranking, paging, board names and the
 * answer to posted scores. Rows reach a board through Put, which writes to the server's database
 * directly, because posting a score answers Gone; Entries then turns a reply into tuples that
 * compare by value. Tests that assert the whole content of a board start a fresh server, since a
 * foreign row would shift the ranks. The others look at statuses or at rows of their own account.
 */
using System.Net;
using System.Text.Json;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class LeaderboardTests(ServerFarm farm)
{

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Every_board_lists_a_players_total_with_rank_and_name(Backend backend)
    {
        // Assert.Single below holds only if no other player has a row on the board, hence the
        // fresh server.
        var server = await farm.StartFreshAsync(backend);
        var (id, _) = await server.AnonymousAsync("Keeper");
        foreach (var board in new[] { "RunsScored", "WicketsTaken", "MatchesWon", "TournamentsWon", "MoneyEarned" })
        {
            Put(server, id, board, 1);
            var top = await server.GetAsync($"/api/leaderboards/{board}?top=5");
            var entry = Assert.Single(top.Body.EnumerateArray());
            Assert.Equal(1, entry.GetProperty("rank").GetInt32());
            Assert.Equal(id, entry.GetProperty("playerId").GetString());
            Assert.Equal("Keeper", entry.GetProperty("playerName").GetString());
            Assert.Equal(1, entry.GetProperty("score").GetInt64());
        }
    }

    /// <summary>
    /// Enum.TryParse would accept "0" and "RunsScored,WicketsTaken", so these cases hold the route
    /// to the exact, case-sensitive names.
    /// </summary>
    [Theory]
    [InlineData("runsscored")]
    [InlineData("0")]
    [InlineData("RunsScored,WicketsTaken")]
    [InlineData("Leaderboard")]
    public async Task Only_the_five_board_names_exist(string board)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var (_, token) = await server.AnonymousAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync($"/api/leaderboards/{board}")).Status);
        // An unknown board answers NotFound even to a post with a token; Gone is the answer for
        // boards that exist.
        Assert.Equal(HttpStatusCode.NotFound, (await Submit(server, token, board, 1)).Status);
    }

    // Scores the old plausibility check took or refused: none reaches a board now.
    [Theory]
    [InlineData("RunsScored", 500, 2, 1)]
    [InlineData("RunsScored", 72, 2, 1)]
    [InlineData("RunsScored", 720, 2, 10)]
    [InlineData("RunsScored", 181, null, null)]
    [InlineData("WicketsTaken", 13, 2, 1)]
    [InlineData("TournamentsWon", 3, 5, 3)]
    [InlineData("RunsScored", -1, 2, 1)]
    [InlineData("MoneyEarned", 100_001, 5, 1)]
    public async Task Posting_a_score_answers_gone_and_stores_nothing(string board, long score, int? overs, int? matches)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var (id, token) = await server.AnonymousAsync();
        var reply = await server.PostAsync($"/api/leaderboards/{board}", new { score, overs, matches }, token);
        Assert.Equal(HttpStatusCode.Gone, reply.Status);
        Assert.Contains("upload matches", reply.Message, StringComparison.Ordinal);
        Assert.Equal("gone", reply.Str("error"));
        // Filtered by account, so scores that other tests left in the database do not matter.
        Assert.Empty(server.WithDb(db => db.Scores.Where(s => s.AccountId == id).Select(s => s.Value).ToList()));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Top_ranks_by_score_with_ties_sharing_a_rank(Backend backend)
    {
        var server = await farm.StartFreshAsync(backend);
        var players = new[] { ("Anil", 30L), ("Bishan", 50L), ("Chandra", 50L), ("Dilip", 10L) };
        foreach (var (name, score) in players)
        {
            var (id, _) = await server.AnonymousAsync(name);
            Put(server, id, "RunsScored", score);
        }
        var all = Entries(await server.GetAsync("/api/leaderboards/RunsScored"));
        // A rank is one more than the number of higher scores: both players on 50 get 1, and 30
        // has two above it and gets 3, not 2. Bishan, written first and so with the smaller
        // AchievedAt, is expected ahead of Chandra.
        Assert.Equal([(1, "Bishan", 50L), (1, "Chandra", 50L), (3, "Anil", 30L), (4, "Dilip", 10L)], all);
        var two = Entries(await server.GetAsync("/api/leaderboards/RunsScored?top=2"));
        // A smaller top cuts the same list short and changes neither ranks nor order.
        Assert.Equal(all[..2], two);
        Assert.Empty(Entries(await server.GetAsync("/api/leaderboards/WicketsTaken")));
        // 0 and 101 lie just outside the accepted range; values out of range are refused, not
        // clamped.
        foreach (var bad in new[] { "0", "101", "-5", "x" })
            Assert.Equal(HttpStatusCode.BadRequest, (await server.GetAsync("/api/leaderboards/RunsScored?top=" + bad)).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Around_me_shows_the_page_around_the_caller(Backend backend)
    {
        var server = await farm.StartFreshAsync(backend);
        string? mine = null;
        // Scores run from 10 for P1 to 120 for P12, so P6 with 60 has six players above and stands
        // at rank 7.
        for (var i = 1; i <= 12; i++)
        {
            var (id, token) = await server.AnonymousAsync("P" + i);
            Put(server, id, "RunsScored", i * 10);
            if (i == 6)
                mine = token;
        }
        // A size of 2 means two neighbours on each side of the caller, five rows in all: ranks 5
        // to 9 around 7.
        var page = Entries(await server.GetAsync("/api/leaderboards/RunsScored/around-me?size=2", mine));
        Assert.Equal([(5, "P8", 80L), (6, "P7", 70L), (7, "P6", 60L), (8, "P5", 50L), (9, "P4", 40L)], page);

        // A valid token without a score on the board gives NotFound, while no token at all gives
        // Unauthorized.
        var (_, stranger) = await server.AnonymousAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/api/leaderboards/RunsScored/around-me", stranger)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/leaderboards/RunsScored/around-me")).Status);
    }

    [Fact]
    public async Task Posting_a_score_answers_gone_to_old_clients_without_a_token_too()
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // With no token the answer is still Gone, not Unauthorized.
        var reply = await server.PostAsync("/api/leaderboards/RunsScored", new { score = 5 });
        Assert.Equal(HttpStatusCode.Gone, reply.Status);
    }

    private static Task<Api.Reply> Submit(RunningServer server, string token, string board, long score) =>
        server.PostAsync($"/api/leaderboards/{board}", new { score }, token);

    /// <summary>A board total as accepted matches leave it.</summary>
    private static void Put(RunningServer server, string accountId, string board, long value) =>
        server.WithDb(db =>
        {
            // The name must match an enum member, so a misspelt board fails the test here instead
            // of writing to the default value's board.
            Assert.True(Enum.TryParse<Velmora.Game.Data.LeaderboardNames>(board, out var name));
            db.Scores.Add(new Tallymore.Server.Data.ScoreEntry { Board = (int)name, AccountId = accountId, Value = value, AchievedAt = Interlocked.Increment(ref _clock) });
            return db.SaveChanges();
        });

    /// <summary>
    /// Starts at the current time and rises by one for each row, so rows written within the same
    /// millisecond still get different, increasing times.
    /// </summary>
    private static long _clock = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static List<(int, string, long)> Entries(Api.Reply reply)
    {
        // Checked first, so an error reply fails on its status and not on a missing JSON property.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("playerName").GetString()!, e.GetProperty("score").GetInt64()))
            .ToList();
    }

}

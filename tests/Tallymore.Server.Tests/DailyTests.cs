/*
 * Runs the daily match end to end against real servers on both database backends, then checks the
 * score order and the percentile as plain functions. A server test starts its own server, opens an
 * attempt for an account, plays it locally through HonestMatch, uploads the record as an ordinary
 * match and reads back the board, the day's info or the records. Where the date matters, the test
 * writes an offset to a clock file before it asks for an attempt, because the day is fixed when
 * the attempt starts.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Tallymore.Contracts;
using Microsoft.Extensions.Configuration;
using Tallymore.Server.Admin;
using Tallymore.Server.Daily;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class DailyTests(ServerFarm farm)
{
    /// <summary>
    /// Web defaults match camelCase JSON names to the properties of the contract types without
    /// regard to case.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    /// <summary>A server of its own with a daily secret and a test clock file to move its day.</summary>
    private async Task<(RunningServer Server, string ClockFile)> StartAsync(Backend backend)
    {
        // The random suffix keeps clock files apart in the folder the tests share.
        var clock = Path.Combine(farm.Folder, "daily-clock-" + Guid.NewGuid().ToString("N")[..8]);
        // The file holds seconds to add to real time, so "0" leaves the server on today until
        // SetClock writes something else.
        File.WriteAllText(clock, "0");
        var server = await farm.StartFreshAsync(backend, "--Tallymore:DailySecret=test-secret-" + Guid.NewGuid().ToString("N"), "--Tallymore:DailyClockFile=" + clock);
        return (server, clock);
    }

    /// <summary>Moves the server's daily clock to the instant given.</summary>
    private static void SetClock(string file, DateTimeOffset at)
    {
        // At 15:00 UTC, noon yesterday is 27 hours back, which gives -97200. The server's clock
        // keeps running from there and does not stand still at the instant.
        var offset = (at - DateTimeOffset.UtcNow).TotalSeconds;
        File.WriteAllText(file, offset.ToString("R", CultureInfo.InvariantCulture));
        // The server reads the file again when its write time changes; make sure it does.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddTicks(Random.Shared.Next(1, 1_000_000)));
    }

    /// <summary>
    /// The date keeps its UTC kind through the additions, so the conversion back to DateTimeOffset
    /// has a zero offset on a machine in any time zone. Noon stays twelve hours clear of the day
    /// change on either side.
    /// </summary>
    private static DateTimeOffset Noon(int daysFromToday) => DateTimeOffset.UtcNow.UtcDateTime.Date.AddDays(daysFromToday).AddHours(12);

    /// <summary>
    /// Asking again on the same day with the same token gives the attempt already opened, which the
    /// first test relies on.
    /// </summary>
    private static async Task<DailyAttempt> Start(RunningServer server, string token)
    {
        var reply = await server.PostAsync("/api/daily/start", null, token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.Deserialize<DailyAttempt>(Web)!;
    }

    /// <summary>
    /// The opponent is not passed on: HonestMatch draws it from the seed, so an honest record names
    /// the opponent the server expects only if both draw alike.
    /// </summary>
    private static HonestMatch.Played Play(DailyAttempt attempt, Func<List<Velmora.Game.Data.CardData>, int>? pick = null, int? resignAfter = null) =>
        HonestMatch.Play(new IssuedSeed(attempt.SeedId, attempt.Seed), attempt.Format, attempt.Team, pick, resignAfter);

    /// <summary>
    /// The size is how many neighbours to show on each side of the asking player, and the token
    /// decides who that player is.
    /// </summary>
    private static async Task<DailyBoard> Board(RunningServer server, int number, string? token, int size = 5)
    {
        var reply = await server.SendAsync(HttpMethod.Get, $"/api/daily/{number}?top=10&size={size}", null, token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.Deserialize<DailyBoard>(Web)!;
    }

    private static async Task<DailyInfo> Info(RunningServer server, string token)
    {
        var reply = await server.GetAsync("/api/daily", token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.Deserialize<DailyInfo>(Web)!;
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Every_account_plays_the_days_match_once_and_the_board_ranks_by_the_score_rule(Backend backend)
    {
        var (server, _) = await StartAsync(backend);
        var players = new List<(string Id, string Token, DailyAttempt Attempt, DailyScore Score)>();
        // Three players, three ways of playing the same deal: first card, last card, highest card.
        Func<List<Velmora.Game.Data.CardData>, int>[] picks = [_ => 0, h => h.Count - 1, h => h.IndexOf(h.MaxBy(c => c.cardSO!.Value)!)];
        for (var i = 0; i < picks.Length; i++)
        {
            var (id, token) = await server.AnonymousAsync("Daily" + i);
            var attempt = await Start(server, token);
            // A second start before the upload must give the same deal back, or a player could ask
            // until a good one came up.
            var again = await Start(server, token);
            Assert.Equal(attempt.SeedId, again.SeedId);
            var played = Play(attempt, picks[i]);
            var upload = await server.PostAsync("/api/matches", played.Upload, token);
            Assert.Equal(HttpStatusCode.OK, upload.Status);
            // The expected score is worked out from the local match, not read from the server, so
            // the board is checked against an independent result.
            players.Add((id, token, attempt, DailyScore.Of(played.Match, played.Match.firstPlayer)));
        }

        // The same day gives every account the same seed, format and teams, and the ordinary seed pool never hands it out.
        Assert.Single(players.Select(p => (p.Attempt.Seed, p.Attempt.Format, p.Attempt.Team, p.Attempt.Opponent)).Distinct());
        var pool = await server.PostAsync("/api/matches/seeds", new { count = 5 }, players[0].Token);
        Assert.DoesNotContain(pool.Body.GetProperty("seeds").EnumerateArray(), s => s.GetProperty("id").GetString()!.StartsWith(DailyDraw.SeedIdPrefix, StringComparison.Ordinal));

        var number = players[0].Attempt.Number;
        // Asked as the second player with one neighbour each side, so the window below depends on
        // where that player came.
        var board = await Board(server, number, players[1].Token, size: 1);
        Assert.Equal(3, board.Players);
        // Score order, fewer wickets lost on a level score, then the earlier finish (upload order here).
        var expected = players.Select((p, i) => (p, i)).OrderByDescending(x => x.p.Score.Score).ThenBy(x => x.p.Score.WicketsLost).ThenBy(x => x.i).Select(x => x.p.Id).ToList();
        Assert.Equal(expected, board.Top.Select(e => e.PlayerId).ToList());
        Assert.Equal([1, 2, 3], board.Top.Select(e => e.Rank).ToList());
        // IndexOf counts from zero and ranks count from one.
        var mine = expected.IndexOf(players[1].Id) + 1;
        Assert.Equal(mine, board.Me!.Rank);
        Assert.Equal(players[1].Score.Score, board.Me.Score);
        // With three players the ranks 1, 2 and 3 give 34, 67 and 100.
        Assert.Equal(DailyEndpoints.Percentile(mine, 3), board.Percentile);
        // First place has no one above, so the window is ranks 1 and 2. Second place sees all
        // three. Third place skips one, and Take(3) finds just ranks 2 and 3.
        Assert.Equal(expected.Skip(Math.Max(0, mine - 2)).Take(mine == 1 ? 2 : 3), board.AroundMe.Select(e => e.PlayerId));
        // Entries in the window carry their rank on the whole board: a window that starts at
        // second place begins with 2, not 1.
        Assert.Equal(board.AroundMe.Select(e => e.Rank), board.AroundMe.Select(e => expected.IndexOf(e.PlayerId) + 1));
    }

    public enum Cheat
    {
        AnotherDaysSeed,
        SecondAttempt,
        DoctoredRuns,
        AnotherTeam,
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_record_that_is_not_the_accounts_one_honest_attempt_at_the_day_is_refused(Backend backend)
    {
        var (server, clock) = await StartAsync(backend);
        // Yesterday's attempt has to be opened while the server's clock stands on yesterday; only
        // then does the clock move to today for the cases.
        SetClock(clock, Noon(-1));
        var (_, yesterdayToken) = await server.AnonymousAsync();
        var yesterday = await Start(server, yesterdayToken);
        SetClock(clock, Noon(0));

        (Cheat Kind, HttpStatusCode Status, string Message)[] cases =
        [
            // Another day's deal differs in the side drawn or in the cards, whichever the replay meets first.
            (Cheat.AnotherDaysSeed, HttpStatusCode.UnprocessableEntity, "Ball |" + MatchUploadReplay.WrongOpponent),
            (Cheat.SecondAttempt, HttpStatusCode.Conflict, Tallymore.Server.Api.MatchEndpoints.UsedTwice),
            (Cheat.DoctoredRuns, HttpStatusCode.UnprocessableEntity, MatchUploadReplay.TotalsDoNotAddUp),
            (Cheat.AnotherTeam, HttpStatusCode.UnprocessableEntity, DailyLedger.WrongSetUp),
        ];
        // A message with a bar lists alternatives, and one of them in the reply is enough; the bar
        // itself is not part of the text.
        foreach (var (kind, status, message) in cases)
        {
            // A new account for each case, so that an attempt used up in one cannot cause the
            // refusal in the next.
            var (id, token) = await server.AnonymousAsync();
            var attempt = await Start(server, token);
            var upload = Play(attempt).Upload;
            switch (kind)
            {
                case Cheat.AnotherDaysSeed:
                    // Yesterday's deal, played honestly, sent as today's attempt.
                    Assert.NotEqual(yesterday.Seed, attempt.Seed);
                    // Only the seed stays yesterday's. The id, format and team are today's, so the
                    // refusal has to come from replaying the balls or from the opponent drawn.
                    upload = Play(yesterday with { SeedId = attempt.SeedId, Format = attempt.Format, Team = attempt.Team }).Upload;
                    break;
                case Cheat.SecondAttempt:
                    Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", upload, token)).Status);
                    // Resigning after one ball makes a record that differs from the accepted one,
                    // so this is a second result for the same seed and not the same upload sent
                    // again.
                    upload = Play(attempt, resignAfter: 1).Upload;
                    break;
                case Cheat.DoctoredRuns:
                    // Six runs are added to the total alone; the balls still add up to the old
                    // figure.
                    upload = upload with { Totals = upload.Totals! with { FirstRuns = upload.Totals.FirstRuns + 6 } };
                    break;
                case Cheat.AnotherTeam:
                    // The opponent is left out as well, since a side cannot be swapped for the one
                    // it is meant to face.
                    var other = HonestMatch.Assets.Countries.First(c => c.id != attempt.Team && c.id != attempt.Opponent).id;
                    upload = HonestMatch.Play(new IssuedSeed(attempt.SeedId, attempt.Seed), attempt.Format, other).Upload;
                    break;
            }
            var reply = await server.PostAsync("/api/matches", upload, token);
            // Assert.True carries a text of its own, so a failure names the case and shows the
            // reply.
            Assert.True(status == reply.Status, $"{kind}: {reply.Status} {reply.Text}");
            Assert.True(message.Split('|').Any(m => reply.Message.Contains(m, StringComparison.Ordinal)), $"{kind}: {reply.Message}");
            var board = await Board(server, attempt.Number, token);
            // The second attempt leaves the first, accepted one on the board; the other refused
            // records must leave no entry.
            Assert.Equal(kind == Cheat.SecondAttempt ? 1 : 0, board.Top.Count(e => e.PlayerId == id));
        }
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task The_streak_counts_days_in_a_row_and_the_day_turns_at_midnight_utc(Backend backend)
    {
        var (server, clock) = await StartAsync(backend);
        var (id, token) = await server.AnonymousAsync("Streaker");

        // The clock is set before the start, since the start decides which day the match belongs
        // to. The same account plays each time, so its days can join into a streak.
        async Task<DailyAttempt> PlayDay(DateTimeOffset at)
        {
            SetClock(clock, at);
            var attempt = await Start(server, token);
            Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", Play(attempt).Upload, token)).Status);
            return attempt;
        }

        await PlayDay(Noon(-6));
        await PlayDay(Noon(-5));
        await PlayDay(Noon(-4));
        Assert.Equal(3, (await Info(server, token)).Streak);
        // Day -3 missed: the run is over by day -2 and starts again with the next day played.
        SetClock(clock, Noon(-2));
        Assert.Equal(0, (await Info(server, token)).Streak);

        // Started a second before midnight, finished after it: it counts for the day it was started,
        // and the new day offers a new attempt with a new seed.
        var late = Noon(-1).Date.AddDays(1).AddSeconds(-1);
        // Taking Date from a DateTimeOffset drops the kind, so the zero offset is given by hand;
        // otherwise 23:59:59 would be read as local time.
        SetClock(clock, new DateTimeOffset(late, TimeSpan.Zero));
        var beforeMidnight = await Start(server, token);
        // Two seconds on from 23:59:59 is 00:00:01 of the next day.
        SetClock(clock, new DateTimeOffset(late.AddSeconds(2), TimeSpan.Zero));
        var info = await Info(server, token);
        Assert.Equal(beforeMidnight.Day + 1, info.Day);
        Assert.False(info.Started);
        // The attempt opened before midnight is still accepted, although the day has already
        // turned.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", Play(beforeMidnight).Upload, token)).Status);
        var afterMidnight = await Start(server, token);
        Assert.NotEqual(beforeMidnight.SeedId, afterMidnight.SeedId);
        Assert.NotEqual(beforeMidnight.Seed, afterMidnight.Seed);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", Play(afterMidnight).Upload, token)).Status);
        // The match finished after midnight is on the board of the day it was started.
        Assert.Equal(1, (await Board(server, beforeMidnight.Number, token)).Players);

        info = await Info(server, token);
        // Day -2 was not played, so the run is day -1 and today. Had the late match counted for
        // today, the streak would be 1.
        Assert.Equal(2, info.Streak);
        Assert.Equal(1, info.BestRank);
        // The records keep the longest run, days -6 to -4, so the value is 3 while the current
        // streak is 2.
        var streaks = await server.GetAsync("/api/daily/records/streak?top=10");
        Assert.Equal(3, streaks.Body.EnumerateArray().Single(e => e.GetProperty("playerId").GetString() == id).GetProperty("value").GetInt64());
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_banned_or_removed_account_leaves_the_day_board_and_the_daily_records(Backend backend)
    {
        var (server, _) = await StartAsync(backend);
        var played = new Dictionary<string, (string Id, string Token, DailyAttempt Attempt)>();
        foreach (var name in new[] { "Honest", "Banned", "Removed" })
        {
            var (id, token) = await server.AnonymousAsync(name);
            var attempt = await Start(server, token);
            Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", Play(attempt).Upload, token)).Status);
            played[name] = (id, token, attempt);
        }
        var number = played["Honest"].Attempt.Number;
        Assert.Equal(3, (await Board(server, number, played["Honest"].Token)).Players);

        // The admin commands run in the test's process and reach the running server only through
        // its database, so the board has to show changes made from outside.
        var database = "--ConnectionStrings:Tallymore=" + server.App.Configuration.GetConnectionString("Tallymore");
        Assert.Equal(AdminCommands.ExitOk, AdminCommands.Run(["ban", played["Banned"].Id, database], TextWriter.Null, TextWriter.Null));
        Assert.Equal(AdminCommands.ExitOk, AdminCommands.Run(["remove-entries", played["Removed"].Id, database], TextWriter.Null, TextWriter.Null));

        // Every player played the same deal the same way: the honest one is now first of one.
        var board = await Board(server, number, played["Honest"].Token);
        Assert.Equal(1, board.Players);
        Assert.Equal([played["Honest"].Id], board.Top.Select(e => e.PlayerId));
        Assert.Equal(1, board.Me!.Rank);
        // First of one is 100 percent, as the share includes the player's own rank.
        Assert.Equal(DailyEndpoints.Percentile(1, 1), board.Percentile);
        var gone = new[] { played["Banned"].Id, played["Removed"].Id };
        foreach (var records in new[] { "wins", "streak" })
        {
            var ids = (await server.GetAsync($"/api/daily/records/{records}?top=10")).Body.EnumerateArray().Select(e => e.GetProperty("playerId").GetString());
            Assert.Contains(played["Honest"].Id, ids);
            // The method group is the predicate: the check fails if an id on the list belongs to
            // either account.
            Assert.DoesNotContain(ids, gone.Contains);
        }
        // The removed account's attempt stays: the day is not offered again.
        Assert.Equal(played["Removed"].Attempt.SeedId, (await Start(server, played["Removed"].Token)).SeedId);
    }

    /// <summary>
    /// Each row ends with the sign Compare should give, where a negative result puts a first. In
    /// the last two rows the scores are level, so the later rules decide.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int> ScoreOrder => new()
    {
        // runs, conceded, wickets lost for a; the same for b; then which ranks higher (-1 a, 1 b)
        { 42, 37, 1, 30, 29, 0, -1 },   // +5 beats +1
        { 20, 30, 0, 50, 55, 3, 1 },    // -10 loses to -5 whatever the wickets
        { 40, 30, 1, 30, 20, 2, -1 },   // level on +10: fewer wickets lost
        { 40, 30, 2, 30, 20, 2, -1 },   // level on both: a finished first
    };

    [Theory, MemberData(nameof(ScoreOrder))]
    public void The_score_is_runs_minus_runs_conceded_then_wickets_lost_then_the_earlier_finish(int aRuns, int aConceded, int aLost, int bRuns, int bConceded, int bLost, int expected)
    {
        var a = DailyScore.Of(aRuns, aConceded, aLost, 0);
        var b = DailyScore.Of(bRuns, bConceded, bLost, 0);
        Assert.Equal(aRuns - aConceded, a.Score);
        // The finishes are 100 for a and 200 for b, so a wins a full tie. Sign is taken because
        // only the direction of the result matters.
        Assert.Equal(expected, Math.Sign(DailyScore.Compare(a, 100, b, 200)));
        // Swapping the sides, each with its own finish, must turn the sign round, or a sort by
        // Compare would depend on the input order.
        Assert.Equal(-expected, Math.Sign(DailyScore.Compare(b, 200, a, 100)));
    }

    /// <summary>
    /// 120 of 1000 is exactly 12, while 121 is 12.1 and goes up to 13. One in a million still gives
    /// 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 1)]
    [InlineData(120, 1000, 12)]
    [InlineData(121, 1000, 13)]
    [InlineData(3, 3, 100)]
    [InlineData(1, 1_000_000, 1)]
    public void The_percentile_is_the_share_at_or_above_the_rank_rounded_up(long rank, long players, int expected) =>
        Assert.Equal(expected, DailyEndpoints.Percentile(rank, players));
}

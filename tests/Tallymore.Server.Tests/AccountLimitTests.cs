using System.Net;

namespace Tallymore.Server.Tests;

/// <summary>The limits as players and attackers meet them, with the shipped defaults unless a case says otherwise.</summary>
[Collection(ServerCollection.Name)]
public sealed class AccountLimitTests(ServerFarm farm)
{
    private const string Password = "correct horse 42";

    /// <summary>The shipped limits, with fast hashing (the hash count is not what these tests are about).</summary>
    private static string[] Defaults(params string[] more)
    {
        var o = new ServerOptions();
        // The extra settings go last because tests repeat keys listed here: the three-instance
        // test adds CreationBurst=6 after the default one and expects exactly six accounts, so the
        // later value has to win.
        return
        [
            "--Tallymore:PasswordIterations=1000",
            $"--Tallymore:CreationBurst={o.CreationBurst}",
            $"--Tallymore:SignInBurst={o.SignInBurst}",
            $"--Tallymore:AccountFreeFailures={o.AccountFreeFailures}",
            $"--Tallymore:AddressFreeFailures={o.AddressFreeFailures}",
            $"--Tallymore:RenameBurst={o.RenameBurst}",
            $"--Tallymore:AccountChangeBurst={o.AccountChangeBurst}",
            $"--Tallymore:SinkLineBurst={o.SinkLineBurst}",
            $"--Tallymore:SinkCharsPerDay={o.SinkCharsPerDay}",
            .. more,
        ];
    }

    /// <summary>
    /// The most guesses that can reach one account's password check in <paramref name="elapsed"/>:
    /// the free ones, the one that starts the first block, and one more each time a block ends
    /// (blocks of 1, 2, 4… seconds up to <paramref name="maxBlockSeconds"/>). A slow machine gets
    /// a few more; a missing limit gets every guess.
    /// </summary>
    private static int MostGuesses(TimeSpan elapsed, int maxBlockSeconds)
    {
        // With F free failures, 7 seconds elapsed and a cap of 8, the count starts at F + 1.
        // Blocks of 1, 2 and 4 seconds end at 1, 3 and 7; the next would end at 15, past 7 + 1.
        // That adds three, and the last line makes it F + 5.
        var most = new ServerOptions().AccountFreeFailures + 1;
        double block = 1, waited = 0;
        while (waited + block <= elapsed.TotalSeconds + 1)
        {
            waited += block;
            most++;
            // Once the block reaches the cap it stays there: with 8, blocks end at 1, 3, 7, 15, 23
            // seconds and so on.
            block = Math.Min(block * 2, maxBlockSeconds);
        }
        // One spare guess, so the result stays an upper bound and not an exact forecast.
        return most + 1;
    }

    /// <summary>
    /// Redis outlives a server, so counts from an earlier test would carry over unless cleared;
    /// in-process counters end with their server. Because of the clearing, a second call within one
    /// test would also wipe what a running instance has counted.
    /// </summary>
    private async Task<RunningServer> StartAsync(Backend backend, LimitStore store, params string[] settings)
    {
        if (store == LimitStore.Redis)
            farm.ClearRedis();
        return await farm.StartOwnAsync(backend, [.. farm.LimitSettings(store), .. settings]);
    }

    /// <summary>
    /// No forwarded address is sent, so all 64 requests come from one caller address. Half ask for
    /// a guest account and half sign up, at the same moment, and a single refusal fails the test.
    /// </summary>
    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.InProcess)]
    [WithLimits(Backend.Sqlite, LimitStore.Redis), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Sixty_four_players_behind_one_address_all_get_accounts(Backend backend, LimitStore store)
    {
        var server = await StartAsync(backend, store, Defaults());
        // Task.WhenAll returns results in the order of its tasks, not of completion, so an even
        // index still means a guest in the checks below.
        var replies = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => i % 2 == 0
            ? server.PostAsync("/api/accounts/anonymous")
            : server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password })));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.Created, r.Status));
        // Ids must all differ, but guest names may repeat: more than 16 different names among the
        // 32 guests is enough, so a chance repeat does not fail the test.
        Assert.Equal(64, replies.Select(r => r.Str("accountId")).Distinct().Count());
        // Each guest can be told apart on the boards.
        Assert.True(replies.Where((_, i) => i % 2 == 0).Select(r => r.Str("displayName")).Distinct().Count() > 16);
    }

    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.InProcess)]
    [WithLimits(Backend.Sqlite, LimitStore.Redis), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Many_addresses_cannot_brute_force_one_account(Backend backend, LimitStore store)
    {
        // The 8-second cap keeps back-off short, which bounds both the Retry-After check and the
        // owner's wait at the end.
        var server = await StartAsync(backend, store, Defaults("--Tallymore:KnownProxies:0=127.0.0.1", "--Tallymore:BackoffMaxSeconds=8"));
        var email = Api.UniqueEmail();
        await server.SignUpAsync(email, Password);

        // 128 addresses send ten guesses each, all at once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var replies = (await Task.WhenAll(Enumerable.Range(0, 128).Select(async a =>
        {
            var address = $"198.51.{100 + a / 100}.{a % 100 + 1}";
            var mine = new List<Api.Reply>();
            // Addresses run side by side, but within one address each guess waits for the reply to
            // the one before.
            for (var guess = 0; guess < 10; guess++)
                mine.Add(await server.SendAsync(HttpMethod.Post, "/api/accounts/signin", new { email, password = $"guess-{a}-{guess}" }, forwardedFor: address));
            return mine;
        }))).SelectMany(r => r).ToList();

        var tried = replies.Count(r => r.Status == HttpStatusCode.Unauthorized);
        var refused = replies.Where(r => r.Status == HttpStatusCode.TooManyRequests).ToList();
        // 128 × 10 guesses: each was either checked or refused, so no server error or lucky
        // sign-in hides among the replies.
        Assert.Equal(1280, tried + refused.Count);
        // The clock starts before the first guess and is read after the last reply, so the bound
        // covers the whole run. The lower limit of 5 fails a server that refuses nearly
        // everything.
        Assert.InRange(tried, 5, MostGuesses(clock.Elapsed, 8));
        Assert.All(refused, r => Assert.InRange(r.RetryAfter!.Value, 1, 8));

        // Each guess that reached the password check is one log line, naming neither the e-mail nor a password.
        var failures = server.Log.All.Where(l => l.Text.StartsWith("Sign-in failed", StringComparison.Ordinal)).ToList();
        Assert.Equal(tried, failures.Count);
        Assert.All(failures, l => Assert.DoesNotContain(email, l.Text, StringComparison.OrdinalIgnoreCase));
        Assert.All(failures, l => Assert.DoesNotContain("guess-", l.Text));
        // The text up to the first comma must be identical in all these lines, so failures against
        // one account can be grouped in the log.
        Assert.Single(failures.Select(l => l.Text.Split(',')[0]).Distinct());

        // The owner waits out the back-off and signs in.
        var owner = await server.PostAsync("/api/accounts/signin", new { email, password = Password });
        // Waits as long as each refusal asks, at most ten times. Any other status ends the loop at
        // once and is judged by the assertion after it.
        for (var i = 0; i < 10 && owner.Status == HttpStatusCode.TooManyRequests; i++)
        {
            await Task.Delay(TimeSpan.FromSeconds(owner.RetryAfter!.Value));
            owner = await server.PostAsync("/api/accounts/signin", new { email, password = Password });
        }
        Assert.Equal(HttpStatusCode.OK, owner.Status);
    }

    /// <summary>
    /// Redis cases only, since counters held inside one process cannot be seen by the other
    /// instances.
    /// </summary>
    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.Redis), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Three_instances_share_the_limits(Backend backend, LimitStore store)
    {
        string[] settings = [.. Defaults("--Tallymore:KnownProxies:0=127.0.0.1", "--Tallymore:CreationBurst=6", "--Tallymore:CreationsPerMinute=1")];
        // StartAsync clears Redis, so it starts just the first instance; the other two join
        // through the farm with the same store and settings.
        var instances = new[] { await StartAsync(backend, store, settings), await farm.StartOwnAsync(backend, [.. farm.LimitSettings(store), .. settings]), await farm.StartOwnAsync(backend, [.. farm.LimitSettings(store), .. settings]) };
        var email = Api.UniqueEmail();
        await instances[0].SignUpAsync(email, Password, null);

        // Sixty guesses from sixty addresses, spread over the three instances.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var guesses = new List<Api.Reply>();
        for (var i = 0; i < 60; i++)
            guesses.Add(await instances[i % 3].SendAsync(HttpMethod.Post, "/api/accounts/signin", new { email, password = "wrong-" + i }, forwardedFor: $"203.0.113.{i + 1}"));
        // The bound is the one for a single server: instances counting separately would each grant
        // their own free failures. BackoffMaxSeconds is not overridden here, so its default
        // applies.
        Assert.InRange(guesses.Count(r => r.Status == HttpStatusCode.Unauthorized), 5, MostGuesses(clock.Elapsed, new ServerOptions().BackoffMaxSeconds));

        // One address's allowance for new accounts is one allowance, whichever instance it reaches.
        var created = new List<HttpStatusCode>();
        // Each instance gets three of the nine requests, below the burst of six, so separate
        // counters would let all nine through. At one new creation a minute, the loop has to
        // finish before a seventh is earned.
        for (var i = 0; i < 9; i++)
            created.Add((await instances[i % 3].SendAsync(HttpMethod.Post, "/api/accounts/anonymous", forwardedFor: "192.0.2.77")).Status);
        Assert.Equal(6, created.Count(s => s == HttpStatusCode.Created));
    }

    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Renames_and_account_changes_are_limited_per_account(Backend backend, LimitStore store)
    {
        var server = await StartAsync(backend, store, Defaults("--Tallymore:RenameBurst=2", "--Tallymore:AccountChangeBurst=3"));
        var (_, token) = await server.SignUpAsync(Api.UniqueEmail(), Password);
        var (_, other) = await server.AnonymousAsync();

        var renames = new List<Api.Reply>();
        foreach (var name in new[] { "First Name", "Second Name", "Third Name" })
            renames.Add(await server.SendAsync(HttpMethod.Put, "/api/accounts/me/name", new { displayName = name }, token));
        // The third rename was refused, so this is the name the account already has. It succeeds
        // although the burst of two is spent: keeping the same name is not held to the limit.
        var sameAgain = await server.SendAsync(HttpMethod.Put, "/api/accounts/me/name", new { displayName = "Second Name" }, token);
        var otherAccount = await server.SendAsync(HttpMethod.Put, "/api/accounts/me/name", new { displayName = "Someone Else" }, other);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], renames.Select(r => r.Status));
        Assert.InRange(renames[2].RetryAfter!.Value, 1, 3600);
        Assert.Equal(HttpStatusCode.OK, sameAgain.Status);
        Assert.Equal(HttpStatusCode.OK, otherAccount.Status);

        var changes = new List<HttpStatusCode>();
        // Failed attempts use up the allowance too: with a burst of 3, three wrong passwords are
        // answered as such and the fourth is turned away by the limit.
        for (var i = 0; i < 4; i++)
            changes.Add((await server.PostAsync("/api/accounts/me/password", new { currentPassword = "not it at all", newPassword = "brand new pass" }, token)).Status);
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], changes);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task The_sink_keeps_within_its_caps_dropping_the_oldest(Backend backend)
    {
        // The test compares the whole table, so it needs a database without other tests' lines.
        var server = await farm.StartFreshAsync(backend, "--Tallymore:DiagnosticsMaxRows=20", "--Tallymore:DiagnosticsMaxChars=12000");
        var tag = Guid.NewGuid().ToString("N")[..8];
        for (var i = 0; i < 30; i++)
            Assert.Equal(HttpStatusCode.NoContent, (await server.PostAsync("/api/diagnostics", new { data = $"{tag} line {i:00}" })).Status);
        var kept = server.WithDb(db => db.Diagnostics.OrderBy(d => d.Id).Select(d => d.Data).ToList());
        Assert.Equal(Enumerable.Range(10, 20).Select(i => $"{tag} line {i:00}"), kept);

        // Each line is now 1,002 characters, so the character cap bites before the row cap: eleven
        // lines make 11,022, and a twelfth would make 12,024.
        var big = new string('z', 1000);
        for (var i = 0; i < 30; i++)
            await server.PostAsync("/api/diagnostics", new { data = $"{i:00}{big}" });
        var chars = server.WithDb(db => db.Diagnostics.Select(d => d.Data).ToList());
        // The lower limit still allows ten lines (10,020), but fails trimming that drops much more
        // than the cap requires.
        Assert.InRange(chars.Sum(d => d.Length), 10_000, 12_000);
        Assert.Contains(chars, d => d.StartsWith("29", StringComparison.Ordinal));
        Assert.DoesNotContain(chars, d => d.StartsWith("10", StringComparison.Ordinal));
    }

    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task One_address_cannot_fill_the_sink(Backend backend, LimitStore store)
    {
        // 40 000 characters a day: a burst of 4 096 and then about one line of 1 000 every 36 minutes.
        var server = await StartAsync(backend, store, Defaults("--Tallymore:KnownProxies:0=127.0.0.1", "--Tallymore:SinkCharsPerDay=40000"));
        var line = new string('q', 1000);
        var replies = new List<Api.Reply>();
        for (var i = 0; i < 6; i++)
            replies.Add(await server.SendAsync(HttpMethod.Post, "/api/diagnostics", new { data = line }, forwardedFor: "192.0.2.10"));
        var elsewhere = await server.SendAsync(HttpMethod.Post, "/api/diagnostics", new { data = line }, forwardedFor: "192.0.2.11");

        // Four lines use 4,000 of the 4,096 characters, and the 96 left cannot hold a fifth.
        Assert.Equal(4, replies.Count(r => r.Status == HttpStatusCode.NoContent));
        Assert.All(replies.Skip(4), r => Assert.Equal(HttpStatusCode.TooManyRequests, r.Status));
        // The shortfall is about 904 characters. At 40,000 a day that takes roughly 1,950 seconds
        // to refill, well inside this range.
        Assert.InRange(replies[5].RetryAfter!.Value, 60, 3600);
        Assert.Equal(HttpStatusCode.NoContent, elsewhere.Status);
    }
}

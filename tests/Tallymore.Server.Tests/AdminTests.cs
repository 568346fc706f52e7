/*
 * Runs the operator commands in process against the database of a running server, then checks over
 * HTTP what players see. Admin calls AdminCommands.Run with the farm's connection string, so a
 * command and the server work on the same rows while the server stays up. PlayerWithAMatch
 * prepares an account with one accepted match, and OnBoard asks the public leaderboard whether
 * that account is listed. The tests cover a ban and its undoing, and the listing and clearing of
 * accounts with refused uploads.
 */
using System.Net;
using Tallymore.Contracts;
using Tallymore.Server.Admin;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AdminTests(ServerFarm farm)
{
    /// <summary>
    /// The connection string is added last to the arguments, so callers pass only the command
    /// itself. Output and errors are joined, output first, so a check on the text sees both.
    /// </summary>
    private (int Code, string Output) Admin(Backend backend, params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = AdminCommands.Run([.. args, "--ConnectionStrings:Tallymore=" + farm.ConnectionString(backend)], output, errors);
        return (code, output + errors.ToString());
    }

    /// <summary>
    /// The runs come from the server's reply and not from the match played here, so later checks
    /// compare the board with what the server itself counted.
    /// </summary>
    private static async Task<(string Id, string Token, ReplayVerdictView Match)> PlayerWithAMatch(RunningServer server, string name)
    {
        var (id, token) = await server.AnonymousAsync(name);
        var seed = await NextSeed(server, token);
        var played = HonestMatch.Play(seed);
        var reply = await server.PostAsync("/api/matches", played.Upload, token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return (id, token, new ReplayVerdictView(reply.Body.GetProperty("runs").GetInt32()));
    }

    private sealed record ReplayVerdictView(int Runs);

    private static async Task<IssuedSeed> NextSeed(RunningServer server, string token)
    {
        var seeds = await server.PostAsync("/api/matches/seeds", new { count = 1 }, token);
        Assert.Equal(HttpStatusCode.OK, seeds.Status);
        var seed = seeds.Body.GetProperty("seeds")[0];
        return new IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32());
    }

    /// <summary>
    /// Looks at the first hundred entries only. An account ranked below them reads as absent, so a
    /// test using this needs a board with fewer players than that or a high enough score.
    /// </summary>
    private static async Task<bool> OnBoard(RunningServer server, string id) =>
        (await server.GetAsync("/api/leaderboards/RunsScored?top=100")).Body.EnumerateArray().Any(e => e.GetProperty("playerId").GetString() == id);

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_banned_account_leaves_the_boards_at_once_and_an_unban_brings_back_its_replayed_totals(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token, match) = await PlayerWithAMatch(server, "Banned");
        Assert.True(await OnBoard(server, id));

        Assert.Equal(AdminCommands.ExitOk, Admin(backend, "ban", id, "--reason", "forged uploads").Code);

        Assert.False(await OnBoard(server, id));
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("/api/matches/seeds", new { count = 1 }, token)).Status);
        // Seed "x" was never issued, yet the expected answer is 403: the ban decides before
        // anything about the match does.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("/api/matches", HonestMatch.Play(new IssuedSeed("x", 1)).Upload, token)).Status);

        Assert.Equal(AdminCommands.ExitOk, Admin(backend, "unban", id).Code);

        var back = (await server.GetAsync("/api/leaderboards/RunsScored?top=100")).Body.EnumerateArray().Single(e => e.GetProperty("playerId").GetString() == id);
        // The account has one accepted match, so its restored total must equal that match's runs
        // exactly.
        Assert.Equal(match.Runs, back.GetProperty("score").GetInt64());
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", HonestMatch.Play(await NextSeed(server, token)).Upload, token)).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Suspicious_lists_accounts_with_refused_uploads_and_remove_entries_clears_one(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (cheat, cheatToken, _) = await PlayerWithAMatch(server, "Cheat");
        var (honest, _, _) = await PlayerWithAMatch(server, "Honest");
        // Both forged uploads reuse this one issued seed and change only FirstRuns in the stated
        // totals, so the rest of the match remains as honestly played.
        var forged = HonestMatch.Play(await NextSeed(server, cheatToken)).Upload;
        for (var i = 0; i < 2; i++)
            await server.PostAsync("/api/matches", forged with { Totals = forged.Totals! with { FirstRuns = 999 } }, cheatToken);

        var (code, listed) = Admin(backend, "suspicious");

        Assert.Equal(AdminCommands.ExitOk, code);
        // Exactly one line may start with the account id, although two uploads were refused: the
        // listing is per account, not per upload.
        var line = Assert.Single(listed.Split('\n'), l => l.StartsWith(cheat, StringComparison.Ordinal));
        // The tabs are part of the expected text, so the 2 and the 1 must be whole fields and
        // cannot match inside a longer number.
        Assert.Contains("\tCheat\t2\t1\tno\t", line, StringComparison.Ordinal);
        Assert.Contains("The totals do not add up.", line, StringComparison.Ordinal);
        Assert.DoesNotContain(honest, listed, StringComparison.Ordinal);

        Assert.Equal(AdminCommands.ExitOk, Admin(backend, "remove-entries", cheat).Code);
        Assert.False(await OnBoard(server, cheat));
        Assert.True(await OnBoard(server, honest));
        // Clearing an account goes beyond its board entry: its stored matches must be gone as
        // well.
        Assert.Equal(0, server.WithDb(db => db.Matches.Count(m => m.AccountId == cheat)));
        Assert.Equal(AdminCommands.ExitNoSuchAccount, Admin(backend, "ban", "no-such-account").Code);
    }
}

/*
 * Checks over HTTP that an achievement comes from uploaded matches and cannot simply be claimed,
 * and that each player's list is their own. The first test tries a claim too early, uploads played
 * matches until RunsOf reads a hundred runs on the board, then reads the list and claims again.
 * The second sends names the server does not know. Every test makes new anonymous accounts, so no
 * result rests on rows left by another.
 */
using System.Net;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AchievementTests(ServerFarm farm)
{
    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Achievements_unlock_from_replayed_matches_only_and_list_for_their_player_only(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var (_, other) = await server.AnonymousAsync();

        var claimed = await server.PostAsync("/api/achievements/Centurion", null, token);
        Assert.Equal(HttpStatusCode.Forbidden, claimed.Status);
        Assert.Equal("not_earned", claimed.Str("error"));
        Assert.Empty((await server.GetAsync("/api/achievements", token)).Body.EnumerateArray());

        // Five-over matches until the player's runs pass a hundred.
        for (var i = 0; i < 40 && RunsOf(server, id) < 100; i++)
        {
            // A new seed for each round: the match is played from the seed the server issued and
            // uploaded under its id.
            var seeds = await server.PostAsync("/api/matches/seeds", new { count = 1 }, token);
            var seed = seeds.Body.GetProperty("seeds")[0];
            var played = HonestMatch.Play(new Tallymore.Contracts.IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32()), format: "T5");
            Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", played.Upload, token)).Status);
        }

        // The loop also stops after 40 matches, so this separates a player who reached a hundred
        // from one who ran out of tries.
        Assert.True(RunsOf(server, id) >= 100);
        var mine = (await server.GetAsync("/api/achievements", token)).Body.EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Contains("Centurion", mine);
        Assert.DoesNotContain("TrailBlazer", mine);
        // The same claim that got 403 now succeeds with newlyUnlocked false, which shows that the
        // uploads unlocked it, not this request.
        var again = await server.PostAsync("/api/achievements/Centurion", null, token);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.False(again.Body.GetProperty("newlyUnlocked").GetBoolean());
        Assert.Equal(HttpStatusCode.Forbidden, (await server.PostAsync("/api/achievements/Ashes", null, token)).Status);
        Assert.Empty((await server.GetAsync("/api/achievements", other)).Body.EnumerateArray());
    }

    private static long RunsOf(RunningServer server, string id) =>
        server.Board(id, Velmora.Game.Data.LeaderboardNames.RunsScored);

    /// <summary>
    /// Names match by exact case, so "centurion" is as unknown as an invented one, and a number
    /// does not stand in for a name.
    /// </summary>
    [Theory]
    [InlineData("centurion")]
    [InlineData("NotAnAchievement")]
    [InlineData("0")]
    public async Task Unknown_achievements_are_refused(string name)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var (_, token) = await server.AnonymousAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await server.PostAsync("/api/achievements/" + name, null, token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/achievements/Centurion")).Status);
    }
}

/*
 * Checks that achievements unlock once per account, are listed for their owner only, and are
 * refused for unknown names or without a token. Each test makes its own anonymous accounts, so the
 * shared server's other players do not disturb the lists.
 */
using System.Net;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AchievementTests(ServerFarm farm)
{
    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task An_achievement_unlocks_once_and_lists_for_its_player_only(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, token) = await server.AnonymousAsync();
        var (_, other) = await server.AnonymousAsync();

        var first = await server.PostAsync("/api/achievements/Centurion", null, token);
        var again = await server.PostAsync("/api/achievements/Centurion", null, token);
        await server.PostAsync("/api/achievements/Ashes", null, token);

        Assert.True(first.Body.GetProperty("newlyUnlocked").GetBoolean());
        Assert.False(again.Body.GetProperty("newlyUnlocked").GetBoolean());
        // The repeated call succeeds but must keep the first unlock time, not move it.
        Assert.Equal(first.Str("unlockedAt"), again.Str("unlockedAt"));
        var mine = (await server.GetAsync("/api/achievements", token)).Body.EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        // The list follows the order of unlocking; sorted by name, Ashes would come first.
        Assert.Equal(["Centurion", "Ashes"], mine);
        Assert.Empty((await server.GetAsync("/api/achievements", other)).Body.EnumerateArray());
    }

    /// <summary>
    /// Names match by exact case, and a number is refused even though .NET enum parsing would
    /// accept it.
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

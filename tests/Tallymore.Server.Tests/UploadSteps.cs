using System.Net;
using Tallymore.Contracts;
using Velmora.Game.Data;

namespace Tallymore.Server.Tests;

/// <summary>The seed and board reads the match and tournament upload tests both lean on.</summary>
internal static class UploadSteps
{
    /// <summary>Seeds asked of <paramref name="path"/> (the match or the tournament pool) for the token's account.</summary>
    public static async Task<List<IssuedSeed>> SeedsAsync(this RunningServer server, string path, string token, int count)
    {
        var reply = await server.PostAsync(path, new { count }, token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.GetProperty("seeds").EnumerateArray()
            .Select(s => new IssuedSeed(s.GetProperty("id").GetString()!, s.GetProperty("seed").GetInt32())).ToList();
    }

    /// <summary>The account's value on one board, 0 when it has none.</summary>
    public static long Board(this RunningServer server, string id, LeaderboardNames board) =>
        server.WithDb(db => db.Scores.Where(s => s.AccountId == id && s.Board == (int)board).Select(s => s.Value).FirstOrDefault());

    /// <summary>All of the account's board values, to see that a refused upload changed none.</summary>
    public static List<long> Scores(this RunningServer server, string id) =>
        server.WithDb(db => db.Scores.Where(s => s.AccountId == id).Select(s => s.Value).ToList());
}

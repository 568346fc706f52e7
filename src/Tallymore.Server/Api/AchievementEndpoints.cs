using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>Unlocks are kept once, with the time of the first, and come only from replayed matches.</summary>
public static class AchievementEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        var group = api.MapGroup("/achievements").AddEndpointFilter<AccessTokenFilter>();
        group.MapGet("", List);
        group.MapPost("/{name}", Unlock);
    }

    private static async Task<IResult> List(HttpContext http, TallymoreDb db, CancellationToken ct)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        // Name breaks ties between unlocks in the same millisecond, so the order is stable.
        var rows = await db.Achievements.AsNoTracking().Where(a => a.AccountId == id)
            .OrderBy(a => a.UnlockedAt).ThenBy(a => a.Name).ToListAsync(ct);
        return Results.Ok(rows.Select(r => new AchievementEntry(r.Name, Clock.Iso(r.UnlockedAt))).ToList());
    }

    public const string NotEarned = "Achievements unlock from the matches the server has replayed; this one is not earned yet.";

    /// <summary>
    /// The server unlocks career achievements itself from accepted matches; a claim answers with the
    /// unlock the server holds, and an unearned claim is refused rather than believed.
    /// </summary>
    private static async Task<IResult> Unlock(HttpContext http, string name, TallymoreDb db, CancellationToken ct)
    {
        if (!GameNames.IsAchievement(name))
            return ApiError.NotFound("No such achievement.");
        var id = AccessTokenFilter.Caller(http).AccountId;
        var held = await db.Achievements.AsNoTracking().FirstOrDefaultAsync(a => a.AccountId == id && a.Name == name, ct);
        if (held is null)
            return ApiError.Result(StatusCodes.Status403Forbidden, NotEarned, "not_earned");
        return Results.Ok(new AchievementResponse(name, Clock.Iso(held.UnlockedAt), false));
    }
}

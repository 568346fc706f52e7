using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>Unlocks are kept once, with the time of the first; the game resubmits its tier after every match.</summary>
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
        var rows = await db.Achievements.AsNoTracking().Where(a => a.AccountId == id)
            .OrderBy(a => a.UnlockedAt).ThenBy(a => a.Name).ToListAsync(ct);
        return Results.Ok(rows.Select(r => new AchievementEntry(r.Name, Clock.Iso(r.UnlockedAt))).ToList());
    }

    private static async Task<IResult> Unlock(HttpContext http, string name, TallymoreDb db, CancellationToken ct)
    {
        if (!GameNames.IsAchievement(name))
            return ApiError.NotFound("No such achievement.");
        var id = AccessTokenFilter.Caller(http).AccountId;
        var existing = await db.Achievements.AsNoTracking().FirstOrDefaultAsync(a => a.AccountId == id && a.Name == name, ct);
        if (existing is not null)
            return Results.Ok(new AchievementResponse(name, Clock.Iso(existing.UnlockedAt), false));
        var unlock = new AchievementUnlock { AccountId = id, Name = name, UnlockedAt = Clock.NowMs };
        db.Achievements.Add(unlock);
        try
        {
            await db.SaveChangesAsync(ct);
        }
        catch (DbUpdateException)
        {
            // The same unlock raced in from another request: it is unlocked either way.
            db.ChangeTracker.Clear();
            var first = await db.Achievements.AsNoTracking().FirstAsync(a => a.AccountId == id && a.Name == name, ct);
            return Results.Ok(new AchievementResponse(name, Clock.Iso(first.UnlockedAt), false));
        }
        return Results.Ok(new AchievementResponse(name, Clock.Iso(unlock.UnlockedAt), true));
    }
}

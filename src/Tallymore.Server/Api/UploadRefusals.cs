using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>An upload that did not replay: one log line, and a row for the operators while the account has room for more.</summary>
public static class UploadRefusals
{
    /// <summary>Refusals kept per account: enough to judge it by, too few to fill a disk.</summary>
    public const int MaxRefusalsKept = 1000;

    /// <param name="what">"Match" or "Tournament", for the log line</param>
    public static async Task<IResult> RefuseAsync(TallymoreDb db, ILogger log, string what, string id, string? seedId, string reason, int status, CancellationToken ct)
    {
        log.LogWarning("{What} upload refused for {AccountId}: seed {SeedId}: {Reason}", what, id, seedId ?? "-", reason);
        db.ChangeTracker.Clear();
        var error = status == StatusCodes.Status409Conflict ? "seed_used" : what == "Match" ? "match_refused" : "tournament_refused";
        if (await db.RefusedUploads.Where(r => r.AccountId == id).Take(MaxRefusalsKept).CountAsync(ct) >= MaxRefusalsKept)
            return ApiError.Result(status, reason, error);
        db.RefusedUploads.Add(new RefusedUpload
        {
            Id = Guid.NewGuid().ToString("D"), AccountId = id, SeedId = seedId?.Length > 64 ? seedId[..64] : seedId,
            Reason = reason.Length > 200 ? reason[..200] : reason, RefusedAt = Clock.NowMs,
        });
        await db.SaveChangesAsync(ct);
        return ApiError.Result(status, reason, error);
    }
}

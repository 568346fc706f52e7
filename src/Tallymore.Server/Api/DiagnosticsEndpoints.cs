using Microsoft.Extensions.Options;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Tallymore.Server.Limits;

namespace Tallymore.Server.Api;

/// <summary>
/// The diagnostics sink: the game posts <c>{"data": "..."}</c> lines. They are stored, never
/// written to the server's log, so a line cannot forge log entries. Each address has a daily
/// allowance and the table a cap, so no client can fill the disk.
/// </summary>
public static class DiagnosticsEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/diagnostics", Post);
    }

    private static async Task<IResult> Post(HttpContext http, TallymoreDb db, IOptions<ServerOptions> options, AccountLimits limits, DiagnosticsCap cap)
    {
        var (body, error) = await JsonBody.ReadAsync<DiagnosticRequest>(http);
        if (error is not null)
            return error;
        if (body!.Data is not { } data)
            return ApiError.BadRequest("Give the line as data.");
        if (data.Length > options.Value.MaxDiagnosticChars)
            return ApiError.Result(StatusCodes.Status413PayloadTooLarge, "The line is too long.", "too_large");
        if (await limits.SinkLineAsync(http, data.Length) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        // PostgreSQL text cannot hold NUL; the rest is kept as sent.
        var line = new DiagnosticLine { ReceivedAt = Clock.NowMs, Data = data.Replace('\0', '\uFFFD') };
        db.Diagnostics.Add(line);
        await db.SaveChangesAsync(http.RequestAborted);
        await cap.AfterInsertAsync(db, line.Id, data.Length, http.RequestAborted);
        return Results.NoContent();
    }
}

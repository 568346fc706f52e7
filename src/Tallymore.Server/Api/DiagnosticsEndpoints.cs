using Microsoft.Extensions.Options;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>
/// The diagnostics sink: the game posts <c>{"data": "..."}</c> lines. They are stored, never
/// written to the server's log, so a line cannot forge log entries.
/// </summary>
public static class DiagnosticsEndpoints
{
    public const string SinkLimit = "sink";

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/diagnostics", Post).RequireRateLimiting(SinkLimit);
    }

    private static async Task<IResult> Post(HttpContext http, TallymoreDb db, IOptions<ServerOptions> options)
    {
        var (body, error) = await JsonBody.ReadAsync<DiagnosticRequest>(http);
        if (error is not null)
            return error;
        if (body!.Data is not { } data)
            return ApiError.BadRequest("Give the line as data.");
        if (data.Length > options.Value.MaxDiagnosticChars)
            return ApiError.Result(StatusCodes.Status413PayloadTooLarge, "The line is too long.", "too_large");
        // PostgreSQL text cannot hold NUL; the rest is kept as sent.
        db.Diagnostics.Add(new DiagnosticLine { ReceivedAt = Clock.NowMs, Data = data.Replace('\0', '\uFFFD') });
        await db.SaveChangesAsync(http.RequestAborted);
        return Results.NoContent();
    }
}

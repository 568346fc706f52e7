using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Server.Api;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Tallymore.Server.Game;

namespace Tallymore.Server;

/// <summary>
/// Builds the server: Kestrel on loopback unless <c>--urls</c> says otherwise, the database the
/// connection string names, and the API under /api. It keeps no state of its own, so any number
/// of instances can share one PostgreSQL database.
/// </summary>
public static class ServerHost
{
    public const string DefaultUrl = "http://127.0.0.1:5000";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
        });

        // Behind a load balancer every client arrives from the balancer's address: trust its
        // X-Forwarded-For, and only its, so the limits still count per client.
        var proxies = builder.Configuration.GetSection(ServerOptions.Section + ":KnownProxies").Get<string[]>() ?? [];
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            f.ForwardLimit = 1;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in proxies)
                f.KnownProxies.Add(IPAddress.Parse(proxy));
        });

        var (kind, connection) = DatabaseSetup.Resolve(builder.Configuration);
        builder.Services.AddDbContextPool<TallymoreDb>(o => DatabaseSetup.Configure(o, kind, connection));
        builder.Services.AddSingleton<TokenService>();
        builder.Services.AddSingleton<PasswordService>();
        builder.Services.AddSingleton(_ => MatchRules.LoadShipped());
        builder.Services.AddHostedService<Housekeeping>();
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.MaxDepth = 8);
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (context, ct) =>
            {
                context.HttpContext.Response.ContentType = "application/json; charset=utf-8";
                return new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(
                    new ApiError("Too many attempts. Wait a minute and try again.", "rate_limited"), ct));
            };
            r.AddPolicy(AccountEndpoints.AuthLimit, http => PerClient(http, options.AuthPermitLimit, options.AuthWindowSeconds));
            r.AddPolicy(DiagnosticsEndpoints.SinkLimit, http => PerClient(http, options.SinkPermitLimit, 60));
        });

        var app = builder.Build();
        using (var scope = app.Services.CreateScope())
            DatabaseSetup.EnsureSchema(scope.ServiceProvider.GetRequiredService<TallymoreDb>(), kind);
        app.Logger.LogInformation("Database: {Kind}", kind);

        if (proxies.Length > 0)
            app.UseForwardedHeaders();
        app.UseRateLimiter();
        var api = app.MapGroup("/api");
        api.MapGet("/heartbeat", Heartbeat);
        AccountEndpoints.Map(api);
        LeaderboardEndpoints.Map(api);
        AchievementEndpoints.Map(api);
        MatchEndpoints.Map(api);
        DiagnosticsEndpoints.Map(api);
        app.MapFallback(() => ApiError.NotFound("No such endpoint."));
        return app;
    }

    /// <summary>The first address Kestrel bound, once started (port 0 becomes the real port).</summary>
    public static Uri BoundAddress(WebApplication app) =>
        new(app.Urls.First());

    private static async Task<IResult> Heartbeat(TallymoreDb db, CancellationToken ct)
    {
        if (await db.Database.CanConnectAsync(ct))
            return Results.Ok(new HeartbeatResponse(true));
        return ApiError.Result(StatusCodes.Status503ServiceUnavailable, "The database is not reachable.", "unavailable");
    }

    private static RateLimitPartition<string> PerClient(HttpContext http, int permits, int windowSeconds) =>
        RateLimitPartition.GetFixedWindowLimiter(
            http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(permits, 1),
                Window = TimeSpan.FromSeconds(Math.Max(windowSeconds, 1)),
                QueueLimit = 0,
            });
}

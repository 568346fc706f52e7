using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.Extensions.Options;
using StackExchange.Redis;
using Tallymore.Server.Api;
using Tallymore.Server.Auth;
using Tallymore.Server.Boards;
using Tallymore.Server.Data;
using Tallymore.Server.Limits;
using Tallymore.Server.Game;

namespace Tallymore.Server;

/// <summary>
/// Builds the server: Kestrel on loopback unless <c>--urls</c> says otherwise (HTTPS when given a
/// certificate), the database the connection string names, the limit store (Redis when
/// configured, so all instances share the counts), and the API under /api. It keeps no state of
/// its own, so any number of instances can share one PostgreSQL database and one Redis.
/// </summary>
public static class ServerHost
{
    public const string DefaultUrl = "http://127.0.0.1:5000";
    public const string DefaultHttpsUrl = "https://127.0.0.1:5001";

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        var certificate = LoadCertificate(options);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(certificate is null ? DefaultUrl : DefaultHttpsUrl);
        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            if (certificate is not null)
                k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate);
        });

        // Behind a load balancer every client arrives from the balancer's address: trust its
        // X-Forwarded-For, and only its, so the limits still count per client.
        var proxies = builder.Configuration.GetSection(ServerOptions.Section + ":KnownProxies").Get<string[]>() ?? [];
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            f.ForwardLimit = 1;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in proxies)
                f.KnownProxies.Add(IPAddress.Parse(proxy));
        });

        var database = DatabaseSetup.Resolve(builder.Configuration, options.DatabasePoolSize);
        builder.Services.AddSingleton(database);
        builder.Services.AddDbContextPool<TallymoreDb>(o =>
        {
            DatabaseSetup.Configure(o, database.Kind, database.ConnectionString);
            // A failed command is answered and logged once a minute by the error barrier, not
            // with a stack trace per request.
            o.ConfigureWarnings(w => w.Ignore(CoreEventId.QueryIterationFailed, CoreEventId.SaveChangesFailed,
                RelationalEventId.CommandError, RelationalEventId.ConnectionError));
        });
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<FaultLog>();
        builder.Services.AddSingleton<DatabaseReadiness>();
        builder.Services.AddSingleton<WriteProbe>();
        builder.Services.AddSingleton<DiagnosticsCap>();
        builder.Services.AddSingleton<TokenService>();
        builder.Services.AddSingleton<PasswordService>();
        builder.Services.AddSingleton<Pseudonyms>();
        builder.Services.AddSingleton<AccountLimits>();
        builder.Services.AddSingleton<InProcessLimitStore>();
        builder.Services.AddSingleton<SqlBoardIndex>();
        AddLimitStore(builder);
        builder.Services.AddHostedService<SchemaStartup>();
        builder.Services.AddSingleton(_ => MatchRules.LoadShipped());
        builder.Services.AddHostedService<Housekeeping>();
        Daily.DailyServices.Add(builder);
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.MaxDepth = 8);
        configure?.Invoke(builder);

        var app = builder.Build();
        if (proxies.Length > 0)
            app.UseForwardedHeaders();
        app.UseMiddleware<ErrorBarrier>();
        app.UseMiddleware<ReadinessGate>();
        var api = app.MapGroup("/api");
        api.MapGet("/heartbeat", Heartbeat);
        AccountEndpoints.Map(api);
        LeaderboardEndpoints.Map(api);
        AchievementEndpoints.Map(api);
        MatchEndpoints.Map(api);
        Daily.DailyEndpoints.Map(api);
        TournamentEndpoints.Map(api);
        DiagnosticsEndpoints.Map(api);
        return app;
    }

    /// <summary>The first address Kestrel bound, once started (port 0 becomes the real port).</summary>
    public static Uri BoundAddress(WebApplication app) =>
        new(app.Urls.First());

    /// <summary>Redis from <c>ConnectionStrings:Redis</c> or <c>TALLYMORE_REDIS</c> for the limits and the boards; the process and the database without one.</summary>
    private static void AddLimitStore(WebApplicationBuilder builder)
    {
        var redis = builder.Configuration.GetConnectionString("Redis");
        if (string.IsNullOrWhiteSpace(redis))
            redis = builder.Configuration["TALLYMORE_REDIS"];
        if (string.IsNullOrWhiteSpace(redis))
        {
            builder.Services.AddSingleton<ILimitStore>(s => s.GetRequiredService<InProcessLimitStore>());
            builder.Services.AddSingleton<IBoardIndex>(s => s.GetRequiredService<SqlBoardIndex>());
            return;
        }
        var config = ConfigurationOptions.Parse(redis);
        // Start and keep serving while Redis is away; the store counts locally meanwhile.
        config.AbortOnConnectFail = false;
        config.ConnectTimeout = Math.Min(config.ConnectTimeout, 2000);
        config.SyncTimeout = Math.Min(config.SyncTimeout, 2000);
        config.AsyncTimeout = Math.Min(config.AsyncTimeout, 2000);
        builder.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(config));
        builder.Services.AddSingleton<ILimitStore, RedisLimitStore>();
        builder.Services.AddSingleton<RedisBoardIndex>();
        builder.Services.AddSingleton<IBoardIndex>(s => s.GetRequiredService<RedisBoardIndex>());
    }

    /// <summary>A PFX/PKCS#12 file, or a PEM certificate with its key file; null when none is set.</summary>
    private static X509Certificate2? LoadCertificate(ServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.CertificatePath))
            return null;
        if (!string.IsNullOrWhiteSpace(options.CertificateKeyPath))
            return X509Certificate2.CreateFromPemFile(options.CertificatePath, options.CertificateKeyPath);
        return X509CertificateLoader.LoadPkcs12FromFile(options.CertificatePath, options.CertificatePassword);
    }

    /// <summary>Healthy only when the database takes a write, not merely a connection.</summary>
    private static async Task<IResult> Heartbeat(TallymoreDb db, WriteProbe probe, FaultLog faults, HttpContext http)
    {
        if (await probe.CheckAsync(db, http.RequestAborted) is not { } fault)
            return Results.Ok(new HeartbeatResponse(true));
        faults.Report("heartbeat:" + StorageFaults.Name(fault), null, detail: "the database took no write");
        http.Response.Headers.RetryAfter = ErrorBarrier.StorageRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ApiError.Unavailable(fault switch
        {
            StorageFault.Unreachable => "The database is not reachable.",
            _ => "The database cannot be written.",
        });
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tallymore.Server.Data;

namespace Tallymore.Server.Tests;

/// <summary>The real server on Kestrel, on a free loopback port, with a client pointed at it and its log kept.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    /// <summary>Fast hashing and limits no test reaches, for the shared servers; tests of the limits set their own.</summary>
    public static readonly string[] Generous =
    [
        "--Tallymore:PasswordIterations=1000",
        "--Tallymore:CreationBurst=1000000",
        "--Tallymore:SignInBurst=1000000",
        "--Tallymore:AccountFreeFailures=1000000",
        "--Tallymore:AddressFreeFailures=1000000",
        "--Tallymore:RenameBurst=1000000",
        "--Tallymore:AccountChangeBurst=1000000",
        "--Tallymore:SinkLineBurst=1000000",
        "--Tallymore:SinkCharsPerDay=100000000000",
    ];

    private RunningServer(WebApplication app, Uri address, LogLines log)
    {
        App = app;
        Address = address;
        Log = log;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public WebApplication App { get; }

    public Uri Address { get; }

    public HttpClient Client { get; }

    /// <summary>Every line the server logged at Information or above.</summary>
    public LogLines Log { get; }

    public static async Task<RunningServer> StartAsync(string connectionString, params string[] settings)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--ConnectionStrings:Tallymore=" + connectionString,
            "--Logging:LogLevel:Default=Information",
            "--Logging:LogLevel:Microsoft.AspNetCore=Warning",
            "--Logging:LogLevel:Microsoft.Hosting=Warning",
            .. Generous,
            .. settings,
        ];
        var log = new LogLines();
        var app = ServerHost.Build(args, b =>
        {
            b.Logging.ClearProviders();
            b.Logging.AddProvider(log);
        });
        await app.StartAsync();
        return new RunningServer(app, ServerHost.BoundAddress(app), log);
    }

    public T WithDb<T>(Func<TallymoreDb, T> read)
    {
        using var scope = App.Services.CreateScope();
        return read(scope.ServiceProvider.GetRequiredService<TallymoreDb>());
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}

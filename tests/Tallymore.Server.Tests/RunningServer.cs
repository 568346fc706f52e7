using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Tallymore.Server.Data;

namespace Tallymore.Server.Tests;

/// <summary>The real server on Kestrel, on a free loopback port, with a client pointed at it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(WebApplication app, Uri address)
    {
        App = app;
        Address = address;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public WebApplication App { get; }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public static async Task<RunningServer> StartAsync(string connectionString, params string[] settings)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--ConnectionStrings:Tallymore=" + connectionString,
            "--Logging:LogLevel:Default=Warning",
            // Fast hashing and generous limits for the shared servers; tests of the limits start their own.
            "--Tallymore:PasswordIterations=1000",
            "--Tallymore:AuthPermitLimit=100000",
            .. settings,
        ];
        var app = ServerHost.Build(args);
        await app.StartAsync();
        return new RunningServer(app, ServerHost.BoundAddress(app));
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

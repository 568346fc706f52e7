/*
 * Runs the game server inside the test process as an xUnit fixture: InitializeAsync starts it
 * before the first test that uses it, and DisposeAsync stops it and deletes its data folder.
 */
using Microsoft.AspNetCore.Builder;
using Tallymore.Server;

namespace Tallymore.Tests.Web;

/// <summary>The real game server on a free loopback port over a SQLite file of its own.</summary>
public sealed class LocalServer : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymore-web-" + Guid.NewGuid().ToString("N")[..12]);
    private WebApplication? _app;

    /// <summary>
    /// Holds a placeholder until InitializeAsync has run: port 0 lets the system choose, so the
    /// real port is known only after StartAsync.
    /// </summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public WebApplication App => _app!;

    public string Url(string path) => new Uri(Address, path).ToString();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _app = ServerHost.Build(
        [
            "--urls=http://127.0.0.1:0",
            "--data=" + _folder,
            "--Logging:LogLevel:Default=Warning",
            "--Tallymore:PasswordIterations=1000",
            "--Tallymore:AuthPermitLimit=100000",
        ]);
        await _app.StartAsync();
        Address = ServerHost.BoundAddress(_app);
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        // Pooled connections keep the database file open, which can block the delete below.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // A folder still in use is left in the temp directory instead of failing the tests.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Microsoft.Extensions.Configuration;
using Microsoft.Data.Sqlite;

namespace Tallymore.Server.Tests;

/// <summary>
/// One server per backend for the whole run, started on first use: SQLite in a temporary file,
/// PostgreSQL in a throwaway cluster. Tests that need other limits start their own instance on the
/// same database through <see cref="StartOwnAsync"/>.
/// </summary>
public sealed class ServerFarm : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymore-server-tests-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly Dictionary<Backend, RunningServer> _servers = [];
    private readonly List<RunningServer> _own = [];
    private PostgresCluster? _postgres;
    private RedisServer? _redis;

    public string SqliteFile => Path.Combine(_folder, "tallymore.db");

    public PostgresCluster? Postgres => _postgres;

    /// <summary>One Redis for the run, started on first use; each test keeps to keys of its own addresses and accounts.</summary>
    public RedisServer Redis
    {
        get
        {
            lock (_own)
                return _redis ??= RedisServer.Start();
        }
    }

    /// <summary>Empties the shared Redis, so a test's counts start from nothing.</summary>
    public void ClearRedis()
    {
        using var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(Redis.ConnectionString + ",allowAdmin=true");
        foreach (var endpoint in redis.GetEndPoints())
            redis.GetServer(endpoint).FlushAllDatabases();
    }

    /// <summary>The setting that points a server at the limit store.</summary>
    public string[] LimitSettings(LimitStore store) =>
        store == LimitStore.Redis ? ["--ConnectionStrings:Redis=" + Redis.ConnectionString] : [];

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        return Task.CompletedTask;
    }

    public async Task<RunningServer> GetAsync(Backend backend)
    {
        await _gate.WaitAsync();
        try
        {
            if (!_servers.TryGetValue(backend, out var server))
            {
                server = await RunningServer.StartAsync(ConnectionString(backend));
                // Stored after a successful start, so a failed start is tried again by the next
                // caller.
                _servers[backend] = server;
            }
            return server;
        }
        finally
        {
            _gate.Release();
        }
    }

    public async Task<RunningServer> StartOwnAsync(Backend backend, params string[] settings)
    {
        // Brings up the shared server first, so the extra one does not race it to open a new
        // database.
        await GetAsync(backend);
        var server = await RunningServer.StartAsync(ConnectionString(backend), settings);
        lock (_own)
            _own.Add(server);
        return server;
    }

    /// <summary>A server on a database of its own, created empty.</summary>
    public async Task<RunningServer> StartFreshAsync(Backend backend, params string[] settings)
    {
        var name = "fresh_" + Guid.NewGuid().ToString("N")[..10];
        var connection = backend == Backend.Sqlite
            ? new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, name + ".db") }.ToString()
            : (_postgres ??= PostgresCluster.Start()).ConnectionString(name);
        var server = await RunningServer.StartAsync(connection, settings);
        lock (_own)
            _own.Add(server);
        return server;
    }

    /// <summary>Another instance on the database of a server this farm started.</summary>
    public async Task<RunningServer> StartFreshOnAsync(RunningServer existing, params string[] settings)
    {
        var connection = existing.App.Configuration.GetConnectionString("Tallymore")!;
        var server = await RunningServer.StartAsync(connection, settings);
        lock (_own)
            _own.Add(server);
        return server;
    }

    public string Folder => _folder;

    /// <summary>
    /// For PostgreSQL this does more than build a string: the first call starts the cluster and
    /// blocks until it is ready.
    /// </summary>
    public string ConnectionString(Backend backend)
    {
        if (backend == Backend.Sqlite)
            return new SqliteConnectionStringBuilder { DataSource = SqliteFile }.ToString();
        _postgres ??= PostgresCluster.Start();
        return _postgres.ConnectionString("tallymore_test");
    }

    public async Task DisposeAsync()
    {
        foreach (var server in _own.Concat(_servers.Values))
            await server.DisposeAsync();
        _postgres?.Dispose();
        _redis?.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Tallymore.Server.Tests;

namespace Tallymore.LoadTest;

/// <summary>
/// Where one run keeps its data: a temporary folder, and on PostgreSQL a durable cluster of its own;
/// both go when the run ends.
/// </summary>
public sealed class BackendStore : IDisposable
{
    private readonly string _folder;
    private readonly PostgresCluster? _cluster;

    private BackendStore(string folder, PostgresCluster? cluster, string connection)
    {
        _folder = folder;
        _cluster = cluster;
        Connection = connection;
    }

    public string Connection { get; }

    /// <summary>The store for "postgres" (database <paramref name="database"/>) or else SQLite; null with the reason when PostgreSQL is not at hand.</summary>
    public static BackendStore? Open(string backend, string folderPrefix, string database, out string? unavailable)
    {
        unavailable = null;
        var folder = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        if (backend != "postgres")
            return new BackendStore(folder, null, "Data Source=" + Path.Combine(folder, "tallymore.db"));
        PostgresCluster? cluster = null;
        try
        {
            if (PostgresCluster.Unavailable() is { } why)
            {
                unavailable = why;
                Delete(folder);
                return null;
            }
            cluster = PostgresCluster.Start(durable: true);
            return new BackendStore(folder, cluster, cluster.ConnectionString(database));
        }
        catch
        {
            cluster?.Dispose();
            Delete(folder);
            throw;
        }
    }

    public void Dispose()
    {
        _cluster?.Dispose();
        Delete(_folder);
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

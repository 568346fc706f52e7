using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Npgsql;
using Tallymore.Server.Boards;

namespace Tallymore.Server.Data;

public enum DatabaseKind
{
    Sqlite,
    PostgreSql,
}

/// <summary>
/// Picks the provider from the connection string: a SQLite file by default, PostgreSQL when the
/// string names a host, so several server instances can share one database.
/// </summary>
public static class DatabaseSetup
{
    public const string DefaultFileName = "tallymore.db";

    /// <summary>The table the heartbeat writes to, to know the database takes writes.</summary>
    public const string HeartbeatTable = "server_heartbeat";

    /// <summary>
    /// The database, with the pool size applied to a PostgreSQL string that does not set its own, so
    /// that several instances fit the server's <c>max_connections</c>.
    /// </summary>
    public static DatabaseSetting Resolve(IConfiguration config, int poolSize)
    {
        var (kind, connection) = Resolve(config);
        if (kind == DatabaseKind.PostgreSql)
        {
            var builder = new NpgsqlConnectionStringBuilder(connection);
            if (!HasKey(connection, "Maximum Pool Size") && !HasKey(connection, "MaxPoolSize") && !HasKey(connection, "Max Pool Size"))
                builder.MaxPoolSize = Math.Max(poolSize, 1);
            // The board reads are a few fixed statements run very often: prepared once per connection,
            // they skip PostgreSQL's parse and plan on every call.
            if (!HasKey(connection, "Max Auto Prepare") && !HasKey(connection, "MaxAutoPrepare"))
                builder.MaxAutoPrepare = 64;
            if (builder.MinPoolSize > builder.MaxPoolSize)
                builder.MinPoolSize = builder.MaxPoolSize;
            connection = builder.ConnectionString;
        }
        return new DatabaseSetting(kind, connection);
    }

    public static (DatabaseKind Kind, string ConnectionString) Resolve(IConfiguration config)
    {
        var configured = config.GetConnectionString("Tallymore");
        if (string.IsNullOrWhiteSpace(configured))
            configured = config["TALLYMORE_DB"];
        if (string.IsNullOrWhiteSpace(configured))
        {
            var folder = config["data"] is { Length: > 0 } data ? Path.GetFullPath(data) : Directory.GetCurrentDirectory();
            Directory.CreateDirectory(folder);
            return (DatabaseKind.Sqlite, new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(folder, DefaultFileName),
                Pooling = true,
            }.ToString());
        }
        return (KindOf(configured), configured);
    }

    public static DatabaseKind KindOf(string connectionString)
    {
        var text = connectionString.Trim();
        if (text.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("Give the PostgreSQL connection as key=value pairs (Host=...;Database=...), not as a URL.");
        if (HasKey(text, "Host") || HasKey(text, "Server"))
            return DatabaseKind.PostgreSql;
        if (HasKey(text, "Data Source") || HasKey(text, "DataSource") || HasKey(text, "Filename"))
            return DatabaseKind.Sqlite;
        throw new InvalidOperationException("The database connection string names neither a SQLite file (Data Source=...) nor a PostgreSQL host (Host=...).");
    }

    private static bool HasKey(string text, string key)
    {
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            if (eq > 0 && part[..eq].Trim().Equals(key, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    public static void Configure(DbContextOptionsBuilder options, DatabaseKind kind, string connectionString)
    {
        if (kind == DatabaseKind.PostgreSql)
            options.UseNpgsql(connectionString);
        else
            options.UseSqlite(connectionString).AddInterceptors(new SqliteBusyTimeout());
    }

    /// <summary>
    /// Creates the schema when the database is new. On PostgreSQL an advisory lock keeps instances
    /// that start together from racing each other.
    /// </summary>
    public static void EnsureSchema(TallymoreDb db, DatabaseKind kind)
    {
        if (kind == DatabaseKind.Sqlite)
        {
            db.Database.EnsureCreated();
            MatchSchema.EnsureTables(db);
            BoardSchema.Ensure(db);
            Daily.DailySchema.EnsureTables(db);
            // Readers keep reading while one writer commits.
            db.Database.ExecuteSqlRaw("PRAGMA journal_mode=WAL;");
            EnsureHeartbeatTable(db);
            return;
        }
        try
        {
            db.Database.OpenConnection();
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InvalidCatalogName)
        {
            // No database yet: the provider creates it along with the schema.
            db.Database.EnsureCreated();
            BoardSchema.Ensure(db);
            Daily.DailySchema.EnsureTables(db);
            EnsureHeartbeatTable(db);
            return;
        }
        try
        {
            db.Database.ExecuteSqlRaw("SELECT pg_advisory_lock(7412001)");
            try
            {
                db.Database.EnsureCreated();
                MatchSchema.EnsureTables(db);
                BoardSchema.Ensure(db);
                Daily.DailySchema.EnsureTables(db);
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.DuplicateTable)
            {
                // Another instance created it between our look and our create.
            }
            finally
            {
                db.Database.ExecuteSqlRaw("SELECT pg_advisory_unlock(7412001)");
            }
            EnsureHeartbeatTable(db);
        }
        finally
        {
            db.Database.CloseConnection();
        }
    }

    /// <summary>Made beside the model's tables, so databases created before it get it too.</summary>
    private static void EnsureHeartbeatTable(TallymoreDb db)
    {
        const string create = "CREATE TABLE IF NOT EXISTS " + HeartbeatTable + " (id INTEGER PRIMARY KEY, beat_at BIGINT NOT NULL)";
        // PostgreSQL refuses even a no-op CREATE in a read-only database, which must still start and serve reads.
        db.Database.ExecuteSqlRaw(db.Database.IsNpgsql()
            ? "DO $$ BEGIN IF to_regclass('" + HeartbeatTable + "') IS NULL THEN " + create + "; END IF; END $$"
            : create);
    }
}

using System.Data.Common;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Npgsql;

namespace Tallymore.Server.Data;

/// <summary>What went wrong with the database, as far as the answer to the player goes.</summary>
public enum StorageFault
{
    /// <summary>A unique key is taken: the request's own fault (an e-mail in use), not the storage's.</summary>
    UniqueConflict,
    ReadOnly,
    DiskFull,
    Unreachable,
    Busy,
    Other,
}

/// <summary>
/// Tells a unique-key conflict from every other write failure, on SQLite and PostgreSQL, so a full
/// disk is never reported to a player as "that e-mail address cannot be used".
/// </summary>
public static class StorageFaults
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteConstraint = 19;
    private const int SqliteConstraintUnique = 2067;
    private const int SqliteConstraintPrimaryKey = 1555;

    /// <summary>The kind of storage fault, or null when the exception does not come from the database.</summary>
    public static StorageFault? Classify(Exception? fault)
    {
        StorageFault? found = null;
        for (var e = fault; e is not null; e = e.InnerException)
        {
            var kind = e switch
            {
                SqliteException s => Sqlite(s),
                PostgresException p => Postgres(p),
                NpgsqlException n => n.InnerException is SocketException or IOException or TimeoutException || n.IsTransient ? StorageFault.Unreachable : StorageFault.Other,
                DbUpdateException or DbException => StorageFault.Other,
                TimeoutException when found is not null => StorageFault.Busy,
                SocketException when found is not null => StorageFault.Unreachable,
                _ => (StorageFault?)null,
            };
            // The innermost database error says the most; wrappers only say "a database error".
            if (kind is { } k && (found is null || found == StorageFault.Other))
                found = k;
        }
        return found;
    }

    public static bool IsUniqueConflict(Exception fault) => Classify(fault) == StorageFault.UniqueConflict;

    /// <summary>The fault's name in logs and in the error body.</summary>
    public static string Name(StorageFault kind) => kind switch
    {
        StorageFault.UniqueConflict => "unique_conflict",
        StorageFault.ReadOnly => "read_only",
        StorageFault.DiskFull => "disk_full",
        StorageFault.Unreachable => "unreachable",
        StorageFault.Busy => "busy",
        _ => "database_error",
    };

    private static StorageFault Sqlite(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteConstraint when e.SqliteExtendedErrorCode is SqliteConstraintUnique or SqliteConstraintPrimaryKey => StorageFault.UniqueConflict,
        SqliteReadOnly => StorageFault.ReadOnly,
        SqliteFull => StorageFault.DiskFull,
        SqliteBusy or SqliteLocked => StorageFault.Busy,
        SqliteCantOpen or SqliteIoError => StorageFault.Unreachable,
        _ => StorageFault.Other,
    };

    private static StorageFault Postgres(PostgresException e) => e.SqlState switch
    {
        PostgresErrorCodes.UniqueViolation => StorageFault.UniqueConflict,
        PostgresErrorCodes.ReadOnlySqlTransaction => StorageFault.ReadOnly,
        PostgresErrorCodes.DiskFull or PostgresErrorCodes.InsufficientResources or PostgresErrorCodes.OutOfMemory => StorageFault.DiskFull,
        PostgresErrorCodes.TooManyConnections or PostgresErrorCodes.LockNotAvailable or PostgresErrorCodes.DeadlockDetected
            or PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.QueryCanceled => StorageFault.Busy,
        PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow
            or PostgresErrorCodes.DatabaseDropped => StorageFault.Unreachable,
        _ when e.SqlState.StartsWith("08", StringComparison.Ordinal) => StorageFault.Unreachable,
        _ => StorageFault.Other,
    };
}

using System.Data.Common;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Tallymore.Server.Data;

/// <summary>
/// Lets SQLite itself wait for the write lock, in steps of a few milliseconds; left to the
/// provider, a busy database is retried only every 150 ms, which is most of a slow answer.
/// </summary>
public sealed class SqliteBusyTimeout : DbConnectionInterceptor
{
    private const string Pragma = "PRAGMA busy_timeout = 10000;";

    public override void ConnectionOpened(DbConnection connection, ConnectionEndEventData eventData)
    {
        using var command = connection.CreateCommand();
        command.CommandText = Pragma;
        command.ExecuteNonQuery();
    }

    public override async Task ConnectionOpenedAsync(DbConnection connection, ConnectionEndEventData eventData, CancellationToken cancellationToken = default)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = Pragma;
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}

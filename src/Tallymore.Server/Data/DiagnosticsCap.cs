using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Tallymore.Server.Data;

/// <summary>
/// Keeps the diagnostics table within its row and character caps, dropping the oldest lines
/// first. The row cap is kept on every insert (ids only grow, so it is one range delete on the key);
/// the character cap, which needs a sum over the table, after every sixteenth of it written here.
/// </summary>
public sealed class DiagnosticsCap(IOptions<ServerOptions> options)
{
    private long _charsSinceTrim;

    public async Task AfterInsertAsync(TallymoreDb db, long id, int chars, CancellationToken ct)
    {
        var o = options.Value;
        var oldestKept = id - Math.Max(o.DiagnosticsMaxRows, 1);
        await db.Diagnostics.Where(d => d.Id <= oldestKept).ExecuteDeleteAsync(ct);
        if (Interlocked.Add(ref _charsSinceTrim, chars) < Math.Max(o.DiagnosticsMaxChars / 16, 1))
            return;
        Interlocked.Exchange(ref _charsSinceTrim, 0);
        await TrimCharsAsync(db, o.DiagnosticsMaxChars, ct);
    }

    /// <summary>Drops the oldest lines until the rest hold at most <paramref name="maxChars"/> characters.</summary>
    public static async Task TrimCharsAsync(TallymoreDb db, long maxChars, CancellationToken ct)
    {
        var cutoff = await db.Database.SqlQuery<long?>($"""
            SELECT MAX(id) AS "Value" FROM (
              SELECT id, SUM(LENGTH(data)) OVER (ORDER BY id DESC) AS kept FROM diagnostics
            ) AS newest WHERE kept > {maxChars}
            """).SingleAsync(ct);
        if (cutoff is { } last)
            await db.Diagnostics.Where(d => d.Id <= last).ExecuteDeleteAsync(ct);
    }
}

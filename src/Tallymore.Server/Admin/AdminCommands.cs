/*
 * Lets an operator list accounts with refused uploads, clear an account's results, and ban or
 * unban it from the command line. Run declares the commands and hands the chosen one to OnDb,
 * which builds the server's host, opens one scope and passes its database to the matching private
 * method. The three commands that change data check that the account exists, work inside one
 * transaction and return an exit code. Only after a successful code does OnDb let the board index
 * follow, so that step sees committed data.
 */
using System.CommandLine;
using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Boards;
using Tallymore.Server.Daily;
using Tallymore.Server.Data;
using Tallymore.Server.Game;

namespace Tallymore.Server.Admin;

/// <summary>
/// Operator commands on the server's database: admin suspicious | remove-entries ID | ban ID
/// [--reason TEXT] | unban ID. Any other arguments (--data, --ConnectionStrings:Tallymore=…) choose
/// the database exactly as they do for the server.
/// </summary>
public static class AdminCommands
{
    /// <summary>
    /// Doubles as the signal in OnDb that the change was committed and the board index may be
    /// updated.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitNoSuchAccount = 2;

    /// <summary>
    /// Returns the exit code of the command that ran. Text goes to the two writers passed in, and
    /// the parser's own help and error messages are sent to the same pair.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var top = new Option<int>("--top") { Description = "accounts to list", DefaultValueFactory = _ => 50 };
        var suspicious = new Command("suspicious", "List accounts with refused match uploads, most refusals first") { top };
        var removeId = new Argument<string>("account") { Description = "account id" };
        var remove = new Command("remove-entries", "Remove an account's board entries and the matches they came from") { removeId };
        var banId = new Argument<string>("account") { Description = "account id" };
        var reason = new Option<string>("--reason") { Description = "why, for the record", DefaultValueFactory = _ => "" };
        var ban = new Command("ban", "Keep an account off the boards: its entries leave them at once, its uploads are refused") { banId, reason };
        var unbanId = new Argument<string>("account") { Description = "account id" };
        var unban = new Command("unban", "Let an account back: its totals are rebuilt from its accepted matches") { unbanId };
        var root = new RootCommand("Tallymore server administration") { suspicious, remove, ban, unban };
        // Tokens the parser does not know must survive parsing, because OnDb forwards them to the
        // host as configuration. With errors on, an argument such as --data would stop the command
        // before it ran.
        root.TreatUnmatchedTokensAsErrors = false;

        // Pass account only for commands that change that account: it is what triggers the board
        // index update. Suspicious only reads, so it leaves it null.
        int OnDb(ParseResult result, Func<TallymoreDb, Task<int>> action, string? account = null)
        {
            // The log level goes last because, in .NET command-line configuration, a later value
            // for a key replaces an earlier one. It keeps routine log lines out of the operator's
            // output.
            var app = ServerHost.Build([.. result.UnmatchedTokens, "--Logging:LogLevel:Default=Warning"]);
            using var scope = app.Services.CreateScope();
            var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
            // Blocks until the action is done, since the command callbacks are synchronous. The
            // action's transaction has ended by the time the code is compared below.
            var code = action(db).GetAwaiter().GetResult();
            // Any copy of the boards outside the database follows what the command changed.
            if (code == ExitOk && account is not null)
                scope.ServiceProvider.GetRequiredService<IBoardIndex>().WrittenAsync(db, account, default).GetAwaiter().GetResult();
            return code;
        }

        suspicious.SetAction(result => OnDb(result, db => Suspicious(db, result.GetValue(top), output)));
        remove.SetAction(result => OnDb(result, db => RemoveEntries(db, result.GetValue(removeId)!, output, errors), result.GetValue(removeId)));
        ban.SetAction(result => OnDb(result, db => Ban(db, result.GetValue(banId)!, result.GetValue(reason) ?? "", output, errors), result.GetValue(banId)));
        unban.SetAction(result => OnDb(result, db => Unban(db, result.GetValue(unbanId)!, output, errors), result.GetValue(unbanId)));
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    /// <summary>
    /// Prints one tab-separated row per account. The limit is raised to at least 1, so --top 0 or
    /// --top -5 still lists one account. Ties on the refusal count go to the account refused most
    /// recently.
    /// </summary>
    private static async Task<int> Suspicious(TallymoreDb db, int top, TextWriter output)
    {
        var rows = await db.RefusedUploads.AsNoTracking()
            .GroupBy(r => r.AccountId)
            .Select(g => new { AccountId = g.Key, Refused = g.Count(), Last = g.Max(r => r.RefusedAt) })
            .OrderByDescending(g => g.Refused).ThenByDescending(g => g.Last)
            .Take(Math.Max(1, top))
            .ToListAsync();
        output.WriteLine("account\tname\trefused\taccepted\tbanned\tlast refused\tlast reason");
        foreach (var row in rows)
        {
            // The lookups run per listed account, four for each, so the default of 50 rows costs
            // up to 201 queries with the grouping one. An id without an account row gets an empty
            // name.
            var name = await db.Accounts.AsNoTracking().Where(a => a.Id == row.AccountId).Select(a => a.DisplayName).FirstOrDefaultAsync() ?? "";
            var accepted = await db.Matches.CountAsync(m => m.AccountId == row.AccountId);
            var banned = await db.Bans.AnyAsync(b => b.AccountId == row.AccountId);
            // Every listed id came from a group of refusals, so there is a row for FirstAsync to
            // find.
            var reason = await db.RefusedUploads.AsNoTracking().Where(r => r.AccountId == row.AccountId)
                .OrderByDescending(r => r.RefusedAt).Select(r => r.Reason).FirstAsync();
            output.WriteLine($"{row.AccountId}\t{name}\t{row.Refused}\t{accepted}\t{(banned ? "yes" : "no")}\t{Clock.Iso(row.Last)}\t{reason}");
        }
        return ExitOk;
    }

    /// <summary>Takes the account off the all-time boards and the day boards; how many entries went.</summary>
    private static async Task<int> LeaveAllBoardsAsync(TallymoreDb db, string id) =>
        await BoardLedger.ClearAsync(db, id, default) + await DailyStore.LeaveBoardsAsync(db, id, default);

    private static async Task<int> RemoveEntries(TallymoreDb db, string id, TextWriter output, TextWriter errors)
    {
        if (!await Exists(db, id, errors))
            return ExitNoSuchAccount;
        // The bulk deletes below run at once rather than waiting for SaveChanges, so this
        // transaction is what holds them together. An exception before the commit rolls all of
        // them back on disposal.
        await using var transaction = await db.Database.BeginTransactionAsync();
        var entries = await LeaveAllBoardsAsync(db, id);
        var matches = await db.Matches.Where(m => m.AccountId == id).ExecuteDeleteAsync();
        // Tournaments go too, or an unban would rebuild their share of the totals.
        var tournaments = await db.Tournaments.Where(t => t.AccountId == id).ExecuteDeleteAsync();
        await transaction.CommitAsync();
        output.WriteLine($"Removed {entries} board entries, {matches} matches and {tournaments} tournaments of {id}.");
        return ExitOk;
    }

    /// <summary>
    /// Keeps the account's matches and tournaments, unlike RemoveEntries, so Unban still has
    /// something to rebuild from.
    /// </summary>
    private static async Task<int> Ban(TallymoreDb db, string id, string reason, TextWriter output, TextWriter errors)
    {
        if (!await Exists(db, id, errors))
            return ExitNoSuchAccount;
        await using var transaction = await db.Database.BeginTransactionAsync();
        // Stores at most 200 characters: a reason of 250 loses its last 50.
        var text = reason.Length > 200 ? reason[..200] : reason;
        // Banning twice is not an error: the existing row takes the new reason and keeps its first
        // banned_at. The interpolated values are sent as SQL parameters, not pasted into the text.
        await db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO account_bans (account_id, reason, banned_at) VALUES ({id}, {text}, {Clock.NowMs})
            ON CONFLICT (account_id) DO UPDATE SET reason = excluded.reason
            """);
        var entries = await LeaveAllBoardsAsync(db, id);
        await transaction.CommitAsync();
        output.WriteLine($"Banned {id}; {entries} board entries left the boards.");
        return ExitOk;
    }

    private static async Task<int> Unban(TallymoreDb db, string id, TextWriter output, TextWriter errors)
    {
        if (!await Exists(db, id, errors))
            return ExitNoSuchAccount;
        await using var transaction = await db.Database.BeginTransactionAsync();
        var lifted = await db.Bans.Where(b => b.AccountId == id).ExecuteDeleteAsync();
        // Rebuilds only when a ban row was really deleted. An account that was not banned keeps
        // its totals untouched, and the command still returns ExitOk.
        if (lifted > 0)
            await BoardLedger.RebuildAsync(db, id, Clock.NowMs, default);
        await transaction.CommitAsync();
        output.WriteLine(lifted > 0 ? $"Unbanned {id}; its totals are rebuilt from its accepted matches." : $"{id} was not banned.");
        return ExitOk;
    }

    /// <summary>
    /// Writes the error message itself, so callers only have to return ExitNoSuchAccount, which
    /// they do before opening a transaction.
    /// </summary>
    private static async Task<bool> Exists(TallymoreDb db, string id, TextWriter errors)
    {
        if (await db.Accounts.AnyAsync(a => a.Id == id))
            return true;
        errors.WriteLine("No account with the id " + id + ".");
        return false;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.EntityFrameworkCore;
using StackExchange.Redis;
using Tallymore.Server.Data;

namespace Tallymore.Server.Boards;

/// <summary>
/// The boards as Redis sorted sets, one per board, copied from the database (the record) and kept
/// in step after every committed write. A set's score is the negated total and its member the
/// padded time reached and the account id, so Redis's own order (score, then member bytes) is the
/// board's order exactly. A board whose set is missing (a flush, a new Redis, a failed write) is
/// rebuilt from the database by one instance while every instance answers from the database.
/// </summary>
public sealed class RedisBoardIndex(IConnectionMultiplexer redis, SqlBoardIndex sql, IServiceScopeFactory scopes, FaultLog faults, ILogger<RedisBoardIndex> log)
    : IBoardIndex
{
    private const int Batch = 5000;
    private static readonly TimeSpan RebuildLease = TimeSpan.FromMinutes(30);
    private readonly ConcurrentDictionary<int, Task> _rebuilding = new();
    private volatile bool _missedWrite;

    // KEYS set, members, ready; ARGV count. Nil when the board is not ready.
    private const string TopScript = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return false end
        return redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1, 'WITHSCORES')
        """;

    // KEYS set, members, ready; ARGV account, span. Nil when not ready, {} when the account has no entry,
    // else the entries above and below it, each member, score and the count of higher scores.
    private const string AroundScript = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return false end
        local m = redis.call('HGET', KEYS[2], ARGV[1])
        if not m then return {} end
        local r = redis.call('ZRANK', KEYS[1], m)
        if not r then return {} end
        local span = tonumber(ARGV[2])
        local rows = redis.call('ZRANGE', KEYS[1], math.max(0, r - span), r + span, 'WITHSCORES')
        local out = {}
        local last, above = nil, 0
        for i = 1, #rows, 2 do
          if rows[i + 1] ~= last then
            last = rows[i + 1]
            above = redis.call('ZCOUNT', KEYS[1], '-inf', '(' .. last)
          end
          out[#out + 1] = rows[i]
          out[#out + 1] = rows[i + 1]
          out[#out + 1] = above
        end
        return out
        """;

    // KEYS set, members, rebuilding, dirty; ARGV account, member ('' to remove), score.
    private const string PutScript = """
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if old then redis.call('ZREM', KEYS[1], old) end
        if ARGV[2] == '' then
          redis.call('HDEL', KEYS[2], ARGV[1])
        else
          redis.call('ZADD', KEYS[1], ARGV[3], ARGV[2])
          redis.call('HSET', KEYS[2], ARGV[1], ARGV[2])
        end
        if redis.call('EXISTS', KEYS[3]) == 1 then redis.call('SADD', KEYS[4], ARGV[1]) end
        return 1
        """;

    public static readonly int[] Boards = Enum.GetValues<Velmora.Game.Data.LeaderboardNames>().Select(b => (int)b).ToArray();

    public async Task<List<RankedRow>> TopAsync(TallymoreDb db, int board, int count, CancellationToken ct)
    {
        var keys = new BoardKeys(board);
        var reply = await TryAsync(board, () => redis.GetDatabase().ScriptEvaluateAsync(TopScript, [keys.Set, keys.Members, keys.Ready], [count]));
        if (reply is null || reply.IsNull)
            return await sql.TopAsync(db, board, count, ct);
        var items = (RedisResult[])reply!;
        var rows = new List<BoardRow>(items.Length / 2);
        for (var i = 0; i < items.Length; i += 2)
            rows.Add(Row((string)items[i]!, (double)items[i + 1]));
        return SqlBoardIndex.RankByPosition(rows);
    }

    public async Task<List<RankedRow>?> AroundAsync(TallymoreDb db, int board, string accountId, int span, CancellationToken ct)
    {
        var keys = new BoardKeys(board);
        var reply = await TryAsync(board, () => redis.GetDatabase().ScriptEvaluateAsync(AroundScript, [keys.Set, keys.Members, keys.Ready], [accountId, span]));
        if (reply is null || reply.IsNull)
            return await sql.AroundAsync(db, board, accountId, span, ct);
        var items = (RedisResult[])reply!;
        if (items.Length == 0)
            return null;
        var list = new List<RankedRow>(items.Length / 3);
        for (var i = 0; i < items.Length; i += 3)
            list.Add(new RankedRow(Row((string)items[i]!, (double)items[i + 1]), (long)items[i + 2] + 1));
        return list;
    }

    public async Task WrittenAsync(TallymoreDb db, string accountId, CancellationToken ct)
    {
        var entries = await db.Scores.AsNoTracking().Where(s => s.AccountId == accountId).ToDictionaryAsync(s => s.Board, ct);
        try
        {
            await PutAsync(accountId, entries);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The sets may now be behind the database: once Redis answers again they are built anew.
            _missedWrite = true;
            faults.Report("boards:redis", e, detail: "a board write did not reach Redis");
        }
    }

    private Task PutAsync(string accountId, IReadOnlyDictionary<int, ScoreEntry> entries)
    {
        var database = redis.GetDatabase();
        return Task.WhenAll(Boards.Select(board =>
        {
            var keys = new BoardKeys(board);
            var (member, score) = entries.TryGetValue(board, out var e) ? (Member(e.AchievedAt, accountId), (RedisValue)(-(double)e.Value)) : ("", RedisValue.EmptyString);
            return database.ScriptEvaluateAsync(PutScript, [keys.Set, keys.Members, keys.Rebuilding, keys.Dirty], [accountId, member, score]);
        }));
    }

    /// <summary>Runs a read on Redis; null (answer from the database) when Redis is away or the board is being built.</summary>
    private async Task<RedisResult?> TryAsync(int board, Func<Task<RedisResult>> read)
    {
        try
        {
            if (_missedWrite)
            {
                _missedWrite = false;
                await redis.GetDatabase().KeyDeleteAsync(Boards.Select(b => (RedisKey)new BoardKeys(b).Ready).ToArray());
            }
            var reply = await read();
            if (reply.IsNull)
                StartRebuild(board);
            return reply;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _missedWrite = true;
            faults.Report("boards:redis", e, detail: "board read from the database instead");
            return null;
        }
    }

    private void StartRebuild(int board)
    {
        var started = false;
        var task = _rebuilding.GetOrAdd(board, _ =>
        {
            started = true;
            return Task.Run(() => RebuildAsync(board));
        });
        if (started)
            task.ContinueWith(_ => _rebuilding.TryRemove(board, out var _), TaskScheduler.Default);
    }

    /// <summary>
    /// Copies the board from the database into fresh keys and swaps them in. Writes that land while
    /// it copies are noted by the write script and done again from the database afterwards, so none is lost.
    /// </summary>
    public async Task RebuildAsync(int board)
    {
        var keys = new BoardKeys(board);
        var database = redis.GetDatabase();
        try
        {
            if (!await database.StringSetAsync(keys.Rebuilding, Environment.ProcessId, RebuildLease, When.NotExists))
                return;
            var started = DateTime.UtcNow;
            long count = 0;
            await database.KeyDeleteAsync([keys.BuildSet, keys.BuildMembers]);
            using (var scope = scopes.CreateScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                // One long read streams the whole board.
                db.Database.SetCommandTimeout(RebuildLease);
                await foreach (var e in db.Scores.AsNoTracking().Where(s => s.Board == board).AsAsyncEnumerable())
                {
                    var member = Member(e.AchievedAt, e.AccountId);
                    database.SortedSetAdd(keys.BuildSet, member, -(double)e.Value, CommandFlags.FireAndForget);
                    database.HashSet(keys.BuildMembers, e.AccountId, member, flags: CommandFlags.FireAndForget);
                    // A round trip now and then keeps the unanswered commands few.
                    if (++count % Batch == 0)
                        await database.PingAsync();
                }
                await database.PingAsync();
                var swap = database.CreateTransaction();
                if (count > 0)
                {
                    _ = swap.KeyRenameAsync(keys.BuildSet, keys.Set);
                    _ = swap.KeyRenameAsync(keys.BuildMembers, keys.Members);
                }
                else
                {
                    _ = swap.KeyDeleteAsync([keys.Set, keys.Members]);
                }
                _ = swap.StringSetAsync(keys.Ready, "1");
                await swap.ExecuteAsync();
                // Writes made while copying: their rows are read again, now that the sets are live.
                while (await database.SetPopAsync(keys.Dirty, 500) is { Length: > 0 } dirty)
                    await Redo(db, dirty);
                await database.KeyDeleteAsync(keys.Rebuilding);
                while (await database.SetPopAsync(keys.Dirty, 500) is { Length: > 0 } dirty)
                    await Redo(db, dirty);
            }
            log.LogInformation("Board {Board} rebuilt in Redis: {Count} entries in {Seconds:F1} s", board, count, (DateTime.UtcNow - started).TotalSeconds);
        }
        catch (Exception e) when (e is RedisException or TimeoutException || StorageFaults.Classify(e) is not null)
        {
            faults.Report("boards:rebuild", e, detail: "a board could not be rebuilt in Redis");
            try
            {
                await database.KeyDeleteAsync(keys.Rebuilding);
            }
            catch (Exception again) when (again is RedisException or TimeoutException)
            {
                // The lease runs out by itself.
            }
        }
    }

    private async Task Redo(TallymoreDb db, RedisValue[] accounts)
    {
        foreach (var account in accounts)
        {
            var id = (string)account!;
            var entries = await db.Scores.AsNoTracking().Where(s => s.AccountId == id).ToDictionaryAsync(s => s.Board);
            await PutAsync(id, entries);
        }
    }

    public static string Member(long achievedAt, string accountId) =>
        achievedAt.ToString("D20", CultureInfo.InvariantCulture) + ":" + accountId;

    private static BoardRow Row(string member, double score)
    {
        var colon = member.IndexOf(':');
        return new BoardRow(member[(colon + 1)..], -(long)score, long.Parse(member.AsSpan(0, colon), CultureInfo.InvariantCulture));
    }

    /// <summary>One hash tag per board, so a board's keys share a Redis Cluster slot.</summary>
    private readonly record struct BoardKeys(int Board)
    {
        private string Prefix => "tallymore:board:{" + Board.ToString(CultureInfo.InvariantCulture) + "}:";

        public RedisKey Set => Prefix + "set";

        public RedisKey Members => Prefix + "members";

        public RedisKey Ready => Prefix + "ready";

        public RedisKey Rebuilding => Prefix + "rebuilding";

        public RedisKey Dirty => Prefix + "dirty";

        public RedisKey BuildSet => Prefix + "build:set";

        public RedisKey BuildMembers => Prefix + "build:members";
    }
}

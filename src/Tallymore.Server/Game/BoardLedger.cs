using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Boards;
using Tallymore.Server.Data;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Game;

/// <summary>
/// Board totals and career achievements, kept from accepted matches and tournaments only: each
/// match adds its runs, wickets, win and coins to the player's totals, each tournament its
/// matches' figures, its title and its coins (rewards and prize); every achievement tier the
/// totals reach is unlocked, and a won tournament's own achievement. Runs inside the caller's transaction.
/// </summary>
public static class BoardLedger
{
    public static async Task AddAsync(TallymoreDb db, string accountId, ReplayVerdict match, long now, CancellationToken ct)
    {
        await AddToBoard(db, LeaderboardNames.RunsScored, accountId, match.Runs, now, ct);
        await AddToBoard(db, LeaderboardNames.WicketsTaken, accountId, match.Wickets, now, ct);
        await AddToBoard(db, LeaderboardNames.MatchesWon, accountId, match.Result == GameData.MatchStatus.Won ? 1 : 0, now, ct);
        await AddToBoard(db, LeaderboardNames.MoneyEarned, accountId, match.Coins, now, ct);
        await UnlockReachedAsync(db, accountId, null, now, ct);
    }

    public static async Task AddAsync(TallymoreDb db, string accountId, TournamentVerdict tournament, long now, CancellationToken ct)
    {
        await AddToBoard(db, LeaderboardNames.RunsScored, accountId, tournament.Runs, now, ct);
        await AddToBoard(db, LeaderboardNames.WicketsTaken, accountId, tournament.Wickets, now, ct);
        await AddToBoard(db, LeaderboardNames.MatchesWon, accountId, tournament.Wins, now, ct);
        await AddToBoard(db, LeaderboardNames.TournamentsWon, accountId, tournament.Won ? 1 : 0, now, ct);
        await AddToBoard(db, LeaderboardNames.MoneyEarned, accountId, tournament.Coins, now, ct);
        await UnlockReachedAsync(db, accountId, tournament.Title, now, ct);
    }

    private static async Task UnlockReachedAsync(TallymoreDb db, string accountId, AchievementNames? title, long now, CancellationToken ct)
    {
        var totals = await db.Scores.AsNoTracking().Where(s => s.AccountId == accountId).ToDictionaryAsync(s => (LeaderboardNames)s.Board, s => s.Value, ct);
        var reached = AchievementTiers.Reached(Total(totals, LeaderboardNames.RunsScored), Total(totals, LeaderboardNames.WicketsTaken),
            Total(totals, LeaderboardNames.MatchesWon), Total(totals, LeaderboardNames.MoneyEarned)).ToList();
        if (title is { } won)
            reached.Add(won);
        foreach (var name in reached)
        {
            var text = name.ToString();
            await db.Database.ExecuteSqlInterpolatedAsync($"""
                INSERT INTO achievements (account_id, name, unlocked_at) VALUES ({accountId}, {text}, {now})
                ON CONFLICT (account_id, name) DO NOTHING
                """, ct);
        }
    }

    /// <summary>Takes the account off every board at once; its accepted matches stay, so the totals can be rebuilt.</summary>
    public static Task<int> ClearAsync(TallymoreDb db, string accountId, CancellationToken ct) =>
        db.Scores.Where(s => s.AccountId == accountId).ExecuteDeleteAsync(ct);

    /// <summary>Sets the account's board totals again from its accepted matches and tournaments.</summary>
    public static async Task RebuildAsync(TallymoreDb db, string accountId, long now, CancellationToken ct)
    {
        await ClearAsync(db, accountId, ct);
        var matches = await db.Matches.AsNoTracking().Where(m => m.AccountId == accountId).ToListAsync(ct);
        var tournaments = await db.Tournaments.AsNoTracking().Where(t => t.AccountId == accountId).ToListAsync(ct);
        if (matches.Count == 0 && tournaments.Count == 0)
            return;
        await AddToBoard(db, LeaderboardNames.RunsScored, accountId, matches.Sum(m => (long)m.Runs) + tournaments.Sum(t => (long)t.Runs), now, ct);
        await AddToBoard(db, LeaderboardNames.WicketsTaken, accountId, matches.Sum(m => (long)m.Wickets) + tournaments.Sum(t => (long)t.Wickets), now, ct);
        await AddToBoard(db, LeaderboardNames.MatchesWon, accountId,
            matches.Count(m => m.Result == (int)GameData.MatchStatus.Won) + tournaments.Sum(t => (long)t.Wins), now, ct);
        if (tournaments.Count > 0)
            await AddToBoard(db, LeaderboardNames.TournamentsWon, accountId, tournaments.Count(t => t.Won), now, ct);
        await AddToBoard(db, LeaderboardNames.MoneyEarned, accountId, matches.Sum(m => m.Coins) + tournaments.Sum(t => t.Coins), now, ct);
    }

    /// <summary>The player's total on each board and its rank there.</summary>
    public static async Task<List<BoardStanding>> StandingsAsync(TallymoreDb db, string accountId, CancellationToken ct)
    {
        var mine = await db.Scores.AsNoTracking().Where(s => s.AccountId == accountId).OrderBy(s => s.Board).ToListAsync(ct);
        var standings = new List<BoardStanding>(mine.Count);
        foreach (var entry in mine)
        {
            var (above, _) = await SqlBoardIndex.CountsAsync(db, entry.Board, entry.Value, ct);
            standings.Add(new BoardStanding(((LeaderboardNames)entry.Board).ToString(), entry.Value, (int)Math.Min(int.MaxValue, above + 1)));
        }
        return standings;
    }

    private static long Total(Dictionary<LeaderboardNames, long> totals, LeaderboardNames board) =>
        totals.TryGetValue(board, out var value) ? value : 0;

    // One statement on both databases; a rise moves the time the total was reached, no rise keeps it.
    private static Task<int> AddToBoard(TallymoreDb db, LeaderboardNames board, string accountId, long amount, long now, CancellationToken ct)
    {
        var b = (int)board;
        return db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO scores (board, account_id, value, achieved_at) VALUES ({b}, {accountId}, {amount}, {now})
            ON CONFLICT (board, account_id) DO UPDATE SET value = scores.value + excluded.value,
                achieved_at = CASE WHEN excluded.value > 0 THEN excluded.achieved_at ELSE scores.achieved_at END
            """, ct);
    }
}

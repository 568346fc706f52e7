using Tallymore.Server.Data;

namespace Tallymore.Server.Boards;

/// <summary>Reads a board in order and ranks on it in O(log n), and hears of every write to it.</summary>
public interface IBoardIndex
{
    Task<List<RankedRow>> TopAsync(TallymoreDb db, int board, int count, CancellationToken ct);

    /// <summary>Up to <paramref name="span"/> entries either side of the account's; null when it has none.</summary>
    Task<List<RankedRow>?> AroundAsync(TallymoreDb db, int board, string accountId, int span, CancellationToken ct);

    /// <summary>
    /// Called once a write to the account's entries has been committed (or may have been): brings
    /// any copy of the boards kept outside the database in step with it.
    /// </summary>
    Task WrittenAsync(TallymoreDb db, string accountId, CancellationToken ct);
}

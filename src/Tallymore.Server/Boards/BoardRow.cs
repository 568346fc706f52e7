namespace Tallymore.Server.Boards;

/// <summary>One entry in board order: score down, then who reached it first, then account id (byte order).</summary>
public sealed record BoardRow
{
    public BoardRow()
    {
    }

    public BoardRow(string accountId, long score, long achievedAt) => (AccountId, Score, AchievedAt) = (accountId, score, achievedAt);

    public string AccountId { get; init; } = "";

    public long Score { get; init; }

    public long AchievedAt { get; init; }

    /// <summary>The player's name when the read brought it along; null otherwise.</summary>
    public string? Name { get; init; }

    /// <summary>Which side of the caller an around-me row lies (-1 above, 1 below), for the read that needs it.</summary>
    public int Side { get; init; }

    public static readonly IComparer<BoardRow> Order = Comparer<BoardRow>.Create((a, b) =>
    {
        var c = b.Score.CompareTo(a.Score);
        if (c == 0)
            c = a.AchievedAt.CompareTo(b.AchievedAt);
        return c != 0 ? c : string.CompareOrdinal(a.AccountId, b.AccountId);
    });
}

/// <summary>A row with its rank: one more than the entries with a higher score.</summary>
public sealed record RankedRow(BoardRow Row, long Rank);

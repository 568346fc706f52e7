namespace Velmora.Platform.Services.Online;

/// <summary>A board as the server has it: the top rows, the rows around the player, and the player's own row.</summary>
public sealed record OnlineStanding(string Board, IReadOnlyList<OnlineBoardEntry> Top, IReadOnlyList<OnlineBoardEntry> Around, OnlineBoardEntry? Mine, string? Error)
{
    public bool IsOk => Error is null;
}

using Tallymore.Contracts;
namespace Velmora.Platform.Services.Online;

/// <summary>A board as the server has it: the top rows, the rows around the player, and the player's own row.</summary>
public sealed record OnlineStanding(string Board, IReadOnlyList<Tallymore.Contracts.LeaderboardEntry> Top, IReadOnlyList<Tallymore.Contracts.LeaderboardEntry> Around, Tallymore.Contracts.LeaderboardEntry? Mine, string? Error)
{
    public bool IsOk => Error is null;
}

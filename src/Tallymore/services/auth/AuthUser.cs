namespace Velmora.Authentication;

/// <summary>The signed-in account as the game sees it.</summary>
public sealed record AuthUser(string UserId, string DisplayName, string? Email)
{
    public bool IsAnonymous => string.IsNullOrEmpty(Email);
}

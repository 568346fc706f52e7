namespace Tallymore.Server.Api;

/// <summary>
/// What a name, an e-mail address and a password may be. Names are shown to other players, so
/// they keep to letters, digits and a few joiners: no markup, no control or direction characters.
/// </summary>
public static class InputRules
{
    public const int MaxNameLength = 24;
    public const int MaxEmailLength = 254;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    public const string DefaultName = "Player";

    /// <summary>The trimmed name, or null when it is not acceptable.</summary>
    public static string? DisplayName(string? name)
    {
        if (name is null)
            return null;
        var trimmed = name.Trim();
        if (trimmed.Length is 0 or > MaxNameLength)
            return null;
        var previousSpace = false;
        foreach (var c in trimmed)
        {
            var space = c == ' ';
            if (space && previousSpace)
                return null;
            previousSpace = space;
            if (char.IsLetterOrDigit(c) || space || c is '-' or '_' or '.' or '\'')
                continue;
            return null;
        }
        return trimmed;
    }

    /// <summary>The lower-cased address, or null when it is not a plain address.</summary>
    public static string? Email(string? email)
    {
        if (email is null || email.Length is < 3 or > MaxEmailLength)
            return null;
        var at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@') || at > 64 || at == email.Length - 1)
            return null;
        foreach (var c in email)
        {
            // Printable ASCII without the characters that quote, list or mark up addresses.
            if (c is <= ' ' or > '~' or '"' or '<' or '>' or '(' or ')' or ',' or ';' or ':' or '\\' or '[' or ']')
                return null;
        }
        var domain = email[(at + 1)..];
        if (!domain.Contains('.') || domain.StartsWith('.') || domain.EndsWith('.') || domain.Contains("..")
            || email[..at].StartsWith('.') || email[..at].EndsWith('.') || email[..at].Contains(".."))
            return null;
        return email.ToLowerInvariant();
    }

    public static bool Password(string? password) =>
        password is { Length: >= MinPasswordLength and <= MaxPasswordLength } && !password.Contains('\0');
}

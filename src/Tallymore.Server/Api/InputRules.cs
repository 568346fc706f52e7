using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tallymore.Server.Api;

/// <summary>
/// What a name, an e-mail address and a password may be. Names are shown to other players, so
/// they keep to letters, digits and a few joiners after NFKC normalisation: no markup, no control,
/// direction, invisible or filler characters, and at least one letter or digit. Lengths count
/// characters as a player sees them, not UTF-16 units.
/// </summary>
public static class InputRules
{
    public const int MaxNameLength = 24;

    /// <summary>The column's width in UTF-16 units: letters that join into one character (old Hangul jamo) still take a unit each.</summary>
    public const int MaxNameUnits = 64;
    public const int MaxEmailLength = 254;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    public const string DefaultName = "Player";
    public const string NameRule = "Choose a name of letters and digits, at most 24 characters.";
    public const string PasswordLengthRule = "Choose a password of 8 to 128 characters.";
    public const string CommonPasswordRule = "That password is too common. Choose another.";

    /// <summary>"Player 4821": a guest's name that tells guests apart on the boards.</summary>
    public static string GuestName() => DefaultName + " " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture);

    /// <summary>The normalised, trimmed name, or null when it is not acceptable.</summary>
    public static string? DisplayName(string? name)
    {
        if (name is null || name.Length > 4 * MaxNameLength)
            return null;
        string normalized;
        try
        {
            normalized = name.Normalize(NormalizationForm.FormKC).Trim();
        }
        catch (ArgumentException)
        {
            // A lone surrogate: not text.
            return null;
        }
        if (normalized.Length is 0 or > MaxNameUnits || new StringInfo(normalized).LengthInTextElements > MaxNameLength)
            return null;
        var previousSpace = false;
        var letterOrDigit = false;
        foreach (var rune in normalized.EnumerateRunes())
        {
            if (Invisible(rune.Value))
                return null;
            var space = rune.Value == ' ';
            if (space && previousSpace)
                return null;
            previousSpace = space;
            if (Rune.IsLetterOrDigit(rune))
            {
                letterOrDigit = true;
                continue;
            }
            if (space || rune.Value is '-' or '_' or '.' or '\'')
                continue;
            return null;
        }
        return letterOrDigit ? normalized : null;
    }

    /// <summary>
    /// Unicode's default-ignorable code points (which include the Hangul fillers, letters that
    /// draw nothing) and the other blank letters: a name of them would look empty on the board.
    /// </summary>
    private static bool Invisible(int c) =>
        c is 0x00AD or 0x034F or 0x061C or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFEFF or 0xFFA0 or 0x2800
        || c is >= 0x180B and <= 0x180F
        || c is >= 0x200B and <= 0x200F
        || c is >= 0x202A and <= 0x202E
        || c is >= 0x2060 and <= 0x206F
        || c is >= 0xFE00 and <= 0xFE0F
        || c is >= 0xFFF0 and <= 0xFFF8
        || c is >= 0x1BCA0 and <= 0x1BCA3
        || c is >= 0x1D173 and <= 0x1D17A
        || c is >= 0xE0000 and <= 0xE0FFF
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Control
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate;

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

    /// <summary>Null when the password will do, else what to tell the player.</summary>
    public static string? PasswordProblem(string? password)
    {
        if (password is null || password.Contains('\0') || password.Length > 4 * MaxPasswordLength)
            return PasswordLengthRule;
        var length = new StringInfo(password).LengthInTextElements;
        if (length is < MinPasswordLength or > MaxPasswordLength)
            return PasswordLengthRule;
        return CommonPasswords.Contains(password) ? CommonPasswordRule : null;
    }
}

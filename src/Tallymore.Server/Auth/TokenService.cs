using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Server.Data;

namespace Tallymore.Server.Auth;

/// <summary>
/// Access tokens: 32 random bytes handed out once as base64url; the database keeps only their
/// SHA-256, so a copy of the database signs nobody in.
/// </summary>
public sealed class TokenService(IOptions<ServerOptions> options)
{
    public const string Header = "x-access-token";
    private const int TokenBytes = 32;

    public async Task<(string Token, long ExpiresAt)> IssueAsync(TallymoreDb db, string accountId, CancellationToken ct)
    {
        var raw = RandomNumberGenerator.GetBytes(TokenBytes);
        var now = Clock.NowMs;
        var expires = now + (long)options.Value.TokenLifetimeHours * 3_600_000L;
        db.Tokens.Add(new AccessToken { AccountId = accountId, Hash = SHA256.HashData(raw), CreatedAt = now, ExpiresAt = expires });
        await db.SaveChangesAsync(ct);
        return (Base64Url.EncodeToString(raw), expires);
    }

    /// <summary>The token row for a presented token, or null when it is malformed, unknown or expired.</summary>
    public static async Task<AccessToken?> FindAsync(TallymoreDb db, string? presented, CancellationToken ct)
    {
        if (Hash(presented) is not { } hash)
            return null;
        var now = Clock.NowMs;
        var row = await db.Tokens.AsNoTracking().FirstOrDefaultAsync(t => t.Hash == hash && t.ExpiresAt > now, ct);
        // The lookup matched on the hash already; compare again without early exit all the same.
        return row is not null && CryptographicOperations.FixedTimeEquals(row.Hash, hash) ? row : null;
    }

    public static byte[]? Hash(string? presented)
    {
        // 32 bytes are 43 base64url characters, no padding; anything else is not one of ours.
        if (presented is not { Length: 43 })
            return null;
        foreach (var c in presented)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_')
                return null;
        Span<byte> raw = stackalloc byte[48];
        int written;
        try
        {
            if (!Base64Url.TryDecodeFromChars(presented, raw, out written) || written != TokenBytes)
                return null;
        }
        catch (FormatException)
        {
            return null;
        }
        // Only the canonical spelling counts, so a token has exactly one accepted form.
        if (Base64Url.EncodeToString(raw[..written]) != presented)
            return null;
        return SHA256.HashData(raw[..written]);
    }
}

using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace Tallymore.Server.Limits;

/// <summary>
/// Keyed hashes that name an e-mail address in the log without showing it: the same address gives
/// the same name while the key stays, so repeated failures can be told apart from scattered ones.
/// </summary>
public sealed class Pseudonyms
{
    private readonly byte[] _key;

    public Pseudonyms(IOptions<ServerOptions> options)
    {
        var configured = options.Value.LogHashKey;
        _key = string.IsNullOrWhiteSpace(configured) ? RandomNumberGenerator.GetBytes(32) : Convert.FromBase64String(configured);
    }

    public string Of(string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(text)))[..16];
}

using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Tallymore.Server.Data;

namespace Tallymore.Server.Auth;

/// <summary>What a password check found.</summary>
public enum PasswordCheck
{
    Wrong,
    Right,

    /// <summary>Right, but the hash is older or weaker than today's: store a new one.</summary>
    RightRehash,
}

/// <summary>
/// Salted PBKDF2 hashes in ASP.NET Core Identity's version-3 layout (marker, PRF, iteration count,
/// salt length, salt, subkey), so hashes made by earlier versions of the server still verify. New
/// hashes use HMAC-SHA256 at the configured count; compared in constant time.
/// </summary>
public sealed class PasswordService
{
    private const byte FormatMarker = 0x01;
    private const uint PrfSha1 = 0;
    private const uint PrfSha256 = 1;
    private const uint PrfSha512 = 2;
    private const int SaltBytes = 16;
    private const int SubkeyBytes = 32;
    private const int HeaderBytes = 13;
    private readonly int _iterations;
    private readonly string _decoy;

    public PasswordService(IOptions<ServerOptions> options)
    {
        _iterations = Math.Max(options.Value.PasswordIterations, 1);
        // Checked against when no account has the e-mail, so a miss costs as long as a wrong password.
        _decoy = Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(16)));
    }

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var subkey = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, _iterations, HashAlgorithmName.SHA256, SubkeyBytes);
        var bytes = new byte[HeaderBytes + SaltBytes + SubkeyBytes];
        bytes[0] = FormatMarker;
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(1), PrfSha256);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(5), (uint)_iterations);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(9), SaltBytes);
        salt.CopyTo(bytes, HeaderBytes);
        subkey.CopyTo(bytes, HeaderBytes + SaltBytes);
        return Convert.ToBase64String(bytes);
    }

    public PasswordCheck Verify(Account? account, string password)
    {
        if (account?.PasswordHash is not { } hash)
        {
            Check(_decoy, password);
            return PasswordCheck.Wrong;
        }
        return Check(hash, password);
    }

    private PasswordCheck Check(string stored, string password)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            return PasswordCheck.Wrong;
        }
        if (bytes.Length < HeaderBytes || bytes[0] != FormatMarker)
            return PasswordCheck.Wrong;
        var prf = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(1));
        var iterations = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(5));
        var saltLength = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(9));
        var algorithm = prf switch
        {
            PrfSha1 => HashAlgorithmName.SHA1,
            PrfSha256 => HashAlgorithmName.SHA256,
            PrfSha512 => HashAlgorithmName.SHA512,
            _ => default,
        };
        if (algorithm == default || iterations is 0 or > int.MaxValue || saltLength < 8 || HeaderBytes + saltLength >= bytes.Length)
            return PasswordCheck.Wrong;
        var salt = bytes.AsSpan(HeaderBytes, (int)saltLength);
        var expected = bytes.AsSpan(HeaderBytes + (int)saltLength);
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, (int)iterations, algorithm, expected.Length);
        if (!CryptographicOperations.FixedTimeEquals(actual, expected))
            return PasswordCheck.Wrong;
        return prf != PrfSha256 || iterations < _iterations ? PasswordCheck.RightRehash : PasswordCheck.Right;
    }
}

using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;
using Tallymore.Server.Data;

namespace Tallymore.Server.Auth;

/// <summary>
/// Salted PBKDF2 hashes from ASP.NET Core Identity's hasher (per-hash salt and iteration count
/// stored in the hash, compared in constant time).
/// </summary>
public sealed class PasswordService
{
    private readonly PasswordHasher<Account> _hasher;
    private readonly string _decoy;

    public PasswordService(IOptions<ServerOptions> options)
    {
        _hasher = new PasswordHasher<Account>(Options.Create(new PasswordHasherOptions
        {
            CompatibilityMode = PasswordHasherCompatibilityMode.IdentityV3,
            IterationCount = options.Value.PasswordIterations,
        }));
        // Checked against when no account has the e-mail, so a miss costs as long as a wrong password.
        _decoy = _hasher.HashPassword(new Account(), Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)));
    }

    public string Hash(Account account, string password) => _hasher.HashPassword(account, password);

    public bool Verify(Account? account, string password)
    {
        if (account?.PasswordHash is not { } hash)
        {
            _hasher.VerifyHashedPassword(new Account(), _decoy, password);
            return false;
        }
        return _hasher.VerifyHashedPassword(account, hash, password) != PasswordVerificationResult.Failed;
    }
}

using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace Tallymore.Server.Limits;

/// <summary>
/// The limits on account actions, sized for people: a room of players behind one address gets
/// its accounts at once, while one account under attack from many addresses slows to a guess
/// every few minutes. Creating accounts, signing in and changing an account each have their own
/// allowance, so one does not use up another.
/// </summary>
public sealed class AccountLimits(ILimitStore store, IOptions<ServerOptions> options)
{
    private ServerOptions O => options.Value;

    private BackoffRule AccountRule => new(O.AccountFreeFailures, Seconds(O.BackoffFirstSeconds), Seconds(O.BackoffMaxSeconds), TimeSpan.FromMinutes(Math.Max(O.FailureMemoryMinutes, 1)));

    private BackoffRule AddressRule => AccountRule with { FreeFailures = O.AddressFreeFailures };

    public ValueTask<LimitVerdict> CreateAccountAsync(HttpContext http) =>
        store.TakeAsync("create:" + ClientAddress.Of(http), BucketRule.PerMinute(O.CreationBurst, O.CreationsPerMinute));

    /// <summary>The address's allowance for sign-in attempts, and its back-off after many wrong ones.</summary>
    public async ValueTask<LimitVerdict> SignInFromAsync(HttpContext http)
    {
        var address = ClientAddress.Of(http);
        var attempts = await store.TakeAsync("signin:" + address, BucketRule.PerMinute(O.SignInBurst, O.SignInsPerMinute));
        if (!attempts.Allowed)
            return attempts;
        return await store.BackoffAsync("signin-failed:" + address, AddressRule, BackoffMode.Check);
    }

    /// <summary>
    /// Takes one password guess for the account up front (refunded by <see cref="PasswordRightAsync"/>),
    /// so guesses sent in parallel from many addresses still meet the back-off.
    /// </summary>
    public ValueTask<LimitVerdict> GuessAsync(string accountKey) =>
        store.BackoffAsync("password:" + accountKey, AccountRule, BackoffMode.Charge);

    public ValueTask PasswordRightAsync(string accountKey) => store.ResetAsync("password:" + accountKey);

    public async ValueTask PasswordWrongAsync(HttpContext http) =>
        await store.BackoffAsync("signin-failed:" + ClientAddress.Of(http), AddressRule, BackoffMode.Fail);

    public ValueTask<LimitVerdict> RenameAsync(string accountId) =>
        store.TakeAsync("rename:" + accountId, BucketRule.PerHour(O.RenameBurst, O.RenamesPerHour));

    public ValueTask<LimitVerdict> ChangeAccountAsync(string accountId) =>
        store.TakeAsync("change:" + accountId, BucketRule.PerHour(O.AccountChangeBurst, O.AccountChangesPerHour));

    /// <summary>One match or tournament record sent up by the account, accepted or not.</summary>
    public ValueTask<LimitVerdict> UploadAsync(string accountId) =>
        store.TakeAsync("upload:" + accountId, BucketRule.PerMinute(O.UploadBurst, O.UploadsPerMinute));

    /// <summary>One diagnostics line of <paramref name="chars"/> characters from the client.</summary>
    public async ValueTask<LimitVerdict> SinkLineAsync(HttpContext http, int chars)
    {
        var address = ClientAddress.Of(http);
        var lines = await store.TakeAsync("sink-lines:" + address, BucketRule.PerMinute(O.SinkLineBurst, O.SinkLinesPerMinute));
        if (!lines.Allowed)
            return lines;
        var perDay = Math.Max(O.SinkCharsPerDay, O.MaxDiagnosticChars);
        var burst = Math.Max(perDay / 10, O.MaxDiagnosticChars);
        return await store.TakeAsync("sink-chars:" + address, new BucketRule(burst, perDay / 86_400.0), Math.Max(chars, 1));
    }

    /// <summary>
    /// The key an e-mail address's sign-in limit is kept under: its SHA-256, so the store holds no
    /// address, and the same for every instance. Unknown addresses are limited alike, so the limit
    /// does not tell which addresses have accounts.
    /// </summary>
    public static string AccountKey(string email) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(email)));

    private static TimeSpan Seconds(int seconds) => TimeSpan.FromSeconds(Math.Max(seconds, 1));
}

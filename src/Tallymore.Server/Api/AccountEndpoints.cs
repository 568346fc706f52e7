/*
 * Serves account creation, sign-in, profile reads and account changes under /accounts. Creating an
 * account and signing in need no token and end in Session, which issues one; the other routes pass
 * AccessTokenFilter first, and their handlers take the account id from its caller, never from the
 * request body. Handlers answer with an early return at the first failed check, and those that are
 * rate limited ask AccountLimits before the work it guards. E-mail addresses are compared and
 * stored in the form InputRules.Email returns, and TrySaveUnique settles races for the same
 * address.
 */
using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Tallymore.Server.Limits;

namespace Tallymore.Server.Api;

/// <summary>
/// Anonymous accounts, e-mail sign-up and sign-in, linking an e-mail to the anonymous account,
/// sign-out, and changes that ask for the current password.
/// </summary>
public static class AccountEndpoints
{
    /// <summary>
    /// Shared by the unknown address and the wrong password in SignIn, so the answer does not tell
    /// which it was.
    /// </summary>
    private const string WrongCredentials = "Wrong e-mail or password.";
    /// <summary>
    /// Used both when the early lookup finds the address and when the write loses a race, so the
    /// two cases look alike to the client.
    /// </summary>
    private const string EmailUnavailable = "That e-mail address cannot be used.";

    public static void Map(RouteGroupBuilder api)
    {
        var accounts = api.MapGroup("/accounts");
        accounts.MapPost("/anonymous", CreateAnonymous);
        accounts.MapPost("/signup", SignUp);
        accounts.MapPost("/signin", SignIn);

        // The empty prefix adds no path segment; the group exists only to put the token filter on
        // the routes below. A route that calls AccessTokenFilter.Caller belongs on this group.
        var mine = accounts.MapGroup("").AddEndpointFilter<AccessTokenFilter>();
        mine.MapPost("/link", Link);
        mine.MapPost("/signout", SignOut);
        mine.MapGet("/me", Profile);
        mine.MapPut("/me/name", ChangeName);
        mine.MapPost("/me/email", ChangeEmail);
        mine.MapPost("/me/password", ChangePassword);
    }

    private static async Task<IResult> CreateAnonymous(HttpContext http, TallymoreDb db, TokenService tokens, AccountLimits limits)
    {
        // Counted before the body is read, so malformed requests use up the allowance too. SignUp
        // draws on the same limit.
        if (await limits.CreateAccountAsync(http) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var name = InputRules.GuestName();
        // The body is optional. A bare POST with neither a length above zero nor a JSON content
        // type skips the reader and keeps the guest name.
        if (http.Request.ContentLength is > 0 || http.Request.HasJsonContentType())
        {
            var (body, error) = await JsonBody.ReadAsync<AnonymousRequest>(http);
            if (error is not null)
                return error;
            if (body!.DisplayName is not null)
            {
                // A name that was sent but breaks the rule is refused rather than quietly replaced
                // by a guest name.
                if (InputRules.DisplayName(body.DisplayName) is not { } chosen)
                    return ApiError.BadRequest(InputRules.NameRule);
                name = chosen;
            }
        }
        var account = new Account { Id = Guid.NewGuid().ToString("D"), DisplayName = name, CreatedAt = Clock.NowMs };
        db.Accounts.Add(account);
        // The account is stored before Session issues a token for its id.
        await db.SaveChangesAsync(http.RequestAborted);
        return await Session(http, db, tokens, account, StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignUp(HttpContext http, TallymoreDb db, TokenService tokens, PasswordService passwords, AccountLimits limits)
    {
        if (await limits.CreateAccountAsync(http) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        // The null-forgiving marks on the e-mail and password further down rely on this check
        // having passed.
        if (Validate(body!) is { } invalid)
            return invalid;
        var email = InputRules.Email(body!.Email)!;
        // Answers the common case before the cost of hashing a password. It cannot exclude a
        // simultaneous sign-up, which TrySaveUnique catches.
        if (await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        var account = new Account
        {
            Id = Guid.NewGuid().ToString("D"),
            DisplayName = InputRules.DisplayName(body.DisplayName) ?? InputRules.GuestName(),
            Email = email,
            CreatedAt = Clock.NowMs,
        };
        account.PasswordHash = passwords.Hash(body.Password!);
        db.Accounts.Add(account);
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        return await Session(http, db, tokens, account, StatusCodes.Status201Created);
    }

    /// <summary>
    /// Limited per address (attempts, and a back-off after many wrong passwords) and per e-mail
    /// address (a back-off that every address's guesses feed). Each wrong password is one log line
    /// naming the e-mail by its pseudonym only.
    /// </summary>
    private static async Task<IResult> SignIn(HttpContext http, TallymoreDb db, TokenService tokens, PasswordService passwords,
        AccountLimits limits, Pseudonyms pseudonyms, ILoggerFactory logs)
    {
        // Comes before the body is read and the password is checked, so a blocked address costs
        // neither.
        if (await limits.SignInFromAsync(http) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        var email = InputRules.Email(body!.Email);
        var key = AccountLimits.AccountKey(email ?? "");
        // Asked before the password is verified, so while the back-off lasts even the right
        // password is refused with 429.
        if (await limits.GuessAsync(key) is { Allowed: false } blocked)
            return ApiError.TooManyRequests(http, blocked);
        // One answer for an unknown address and a wrong password, and the same work for both.
        var account = email is null ? null : await db.Accounts.FirstOrDefaultAsync(a => a.Email == email, http.RequestAborted);
        // Verify runs even when account is null. Returning early for an unknown address would make
        // that answer faster and so reveal which addresses have accounts.
        var check = passwords.Verify(account, body.Password ?? "");
        if (check == PasswordCheck.Wrong || account is null)
        {
            // Reports the failure against the client's address only. The e-mail's key is handled
            // by GuessAsync before the check and PasswordRightAsync after a right one.
            await limits.PasswordWrongAsync(http);
            logs.CreateLogger("Tallymore.Server.SignIn").LogWarning(
                "Sign-in failed: email {EmailPseudonym}, known {Known}, from {Address}",
                pseudonyms.Of(email ?? body.Email ?? ""), account is not null, ClientAddress.Of(http));
            return ApiError.Unauthorized(WrongCredentials);
        }
        await limits.PasswordRightAsync(key);
        // The password was right but its stored hash is due for renewal. This is the moment to do
        // it, because the plain password is at hand only during the request.
        if (check == PasswordCheck.RightRehash)
        {
            account.PasswordHash = passwords.Hash(body.Password!);
            await db.SaveChangesAsync(http.RequestAborted);
        }
        return await Session(http, db, tokens, account, StatusCodes.Status200OK);
    }

    /// <summary>Attaches an e-mail and password to the caller's anonymous account; the id stays.</summary>
    private static async Task<IResult> Link(HttpContext http, TallymoreDb db, PasswordService passwords, AccountLimits limits)
    {
        var caller = AccessTokenFilter.Caller(http);
        // Shares its per-account allowance with the password checks of ChangeEmail and
        // ChangePassword.
        if (await limits.ChangeAccountAsync(caller.AccountId) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        if (Validate(body!) is { } invalid)
            return invalid;
        var account = await db.Accounts.FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        // An account can be linked once; after that the address changes only through ChangeEmail,
        // which asks for the password.
        if (account.Email is not null)
            return ApiError.Conflict("This account already has an e-mail address.");
        var email = InputRules.Email(body!.Email)!;
        if (await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        account.Email = email;
        account.PasswordHash = passwords.Hash(body.Password!);
        // Validate has already refused a bad name, so null here means none was sent and the
        // current name stays.
        if (InputRules.DisplayName(body.DisplayName) is { } name)
            account.DisplayName = name;
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        return Results.Ok(ToProfile(account));
    }

    /// <summary>
    /// Ends this token's session only; the account and its e-mail stay as they are. A delete that
    /// cannot be written fails the request (503), so success is never claimed for a live token.
    /// </summary>
    private static async Task<IResult> SignOut(HttpContext http, TallymoreDb db)
    {
        var token = AccessTokenFilter.Caller(http);
        // Matches the token's own id, not the account's, so sessions on other devices go on.
        // Deleting no row still ends in 204.
        await db.Tokens.Where(t => t.Id == token.Id).ExecuteDeleteAsync(http.RequestAborted);
        return Results.NoContent();
    }

    private static async Task<IResult> Profile(HttpContext http, TallymoreDb db)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        // Read without tracking, as nothing is written back.
        var account = await db.Accounts.AsNoTracking().FirstAsync(a => a.Id == id, http.RequestAborted);
        return Results.Ok(ToProfile(account));
    }

    private static async Task<IResult> ChangeName(HttpContext http, TallymoreDb db, AccountLimits limits)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangeNameRequest>(http);
        if (error is not null)
            return error;
        if (InputRules.DisplayName(body!.DisplayName) is not { } name)
            return ApiError.BadRequest(InputRules.NameRule);
        var caller = AccessTokenFilter.Caller(http);
        var account = await db.Accounts.FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        // Saving the name already held returns before RenameAsync, so it uses up none of the
        // rename allowance.
        if (account.DisplayName == name)
            return Results.Ok(ToProfile(account));
        if (await limits.RenameAsync(caller.AccountId) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        account.DisplayName = name;
        await db.SaveChangesAsync(http.RequestAborted);
        return Results.Ok(ToProfile(account));
    }

    /// <summary>A new e-mail address ends every other session of the account.</summary>
    private static async Task<IResult> ChangeEmail(HttpContext http, TallymoreDb db, PasswordService passwords, AccountLimits limits)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangeEmailRequest>(http);
        if (error is not null)
            return error;
        var caller = AccessTokenFilter.Caller(http);
        // The password is checked before the new address is looked at, so a caller without it
        // learns nothing about whether that address is taken.
        if (await CurrentPasswordAsync(http, db, passwords, limits, caller, body!.CurrentPassword) is { } refused)
            return refused;
        var account = await db.Accounts.FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        if (InputRules.Email(body.Email) is not { } email)
            return ApiError.BadRequest("Enter a valid e-mail address.");
        // An unchanged address counts as success and ends no sessions.
        if (email == account.Email)
            return Results.Ok(ToProfile(account));
        if (await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        account.Email = email;
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        // Runs only after the new address is saved, so a lost race signs nobody out. The caller's
        // own token is spared: of three sessions, two are deleted and the one that made the
        // request stays.
        await db.Tokens.Where(t => t.AccountId == account.Id && t.Id != caller.Id).ExecuteDeleteAsync(http.RequestAborted);
        return Results.Ok(ToProfile(account));
    }

    /// <summary>A new password ends every other session of the account.</summary>
    private static async Task<IResult> ChangePassword(HttpContext http, TallymoreDb db, PasswordService passwords, AccountLimits limits)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangePasswordRequest>(http);
        if (error is not null)
            return error;
        var caller = AccessTokenFilter.Caller(http);
        if (await CurrentPasswordAsync(http, db, passwords, limits, caller, body!.CurrentPassword) is { } refused)
            return refused;
        // Judged after the current password, so a rejected new password has still used one of the
        // account's allowed changes.
        if (InputRules.PasswordProblem(body.NewPassword) is { } problem)
            return ApiError.BadRequest(problem);
        var account = await db.Accounts.FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        account.PasswordHash = passwords.Hash(body.NewPassword!);
        await db.SaveChangesAsync(http.RequestAborted);
        // Same rule as in ChangeEmail, applied once the new hash is stored: other sessions must
        // sign in again, the caller's goes on.
        await db.Tokens.Where(t => t.AccountId == account.Id && t.Id != caller.Id).ExecuteDeleteAsync(http.RequestAborted);
        return Results.NoContent();
    }

    /// <summary>
    /// Checks the current password for a change, within the account's change allowance and its
    /// password back-off, so a stolen token cannot be used to guess the password. Null when right.
    /// </summary>
    private static async Task<IResult?> CurrentPasswordAsync(HttpContext http, TallymoreDb db, PasswordService passwords, AccountLimits limits,
        AccessToken caller, string? currentPassword)
    {
        if (await limits.ChangeAccountAsync(caller.AccountId) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        // Keyed by account id rather than by e-mail, so the back-off stays with the account when
        // its address changes.
        var key = "account:" + caller.AccountId;
        if (await limits.GuessAsync(key) is { Allowed: false } blocked)
            return ApiError.TooManyRequests(http, blocked);
        var account = await db.Accounts.AsNoTracking().FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        // An account with no password yet, such as an anonymous one, is refused just like a wrong
        // password. It gets its first password through Link.
        if (account.PasswordHash is null || passwords.Verify(account, currentPassword ?? "") == PasswordCheck.Wrong)
        {
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Tallymore.Server.SignIn").LogWarning(
                "Password check failed: account {AccountId}, from {Address}", caller.AccountId, ClientAddress.Of(http));
            return ApiError.Unauthorized("Wrong password.");
        }
        await limits.PasswordRightAsync(key);
        return null;
    }

    /// <summary>
    /// Returns the first problem as a 400, or null when the body is usable. The display name is
    /// optional, so only one that was sent is checked. Normalised values are not handed back;
    /// callers run InputRules.Email again to get the form to store.
    /// </summary>
    private static IResult? Validate(CredentialsRequest body)
    {
        if (InputRules.Email(body.Email) is null)
            return ApiError.BadRequest("Enter a valid e-mail address.");
        if (InputRules.PasswordProblem(body.Password) is { } problem)
            return ApiError.BadRequest(problem);
        if (body.DisplayName is not null && InputRules.DisplayName(body.DisplayName) is null)
            return ApiError.BadRequest(InputRules.NameRule);
        return null;
    }

    /// <summary>
    /// False when another request took the e-mail between our check and our write. Any other
    /// failure to write is the storage's, not the player's, and goes up as such (503).
    /// </summary>
    private static async Task<bool> TrySaveUnique(TallymoreDb db, CancellationToken ct)
    {
        // After a failed save the context still holds the unsaved change, so callers return on
        // false and do not save again.
        try
        {
            await db.SaveChangesAsync(ct);
            return true;
        }
        catch (DbUpdateException e) when (StorageFaults.IsUniqueConflict(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The shared ending of sign-up, anonymous creation and sign-in. The status tells them apart:
    /// 201 for a new account, 200 for a sign-in.
    /// </summary>
    private static async Task<IResult> Session(HttpContext http, TallymoreDb db, TokenService tokens, Account account, int status)
    {
        var (token, expires) = await tokens.IssueAsync(db, account.Id, http.RequestAborted);
        var session = new SessionResponse(account.Id, account.DisplayName, account.Email, token, Clock.Iso(expires));
        return Results.Json(session, statusCode: status);
    }

    /// <summary>
    /// The provider list follows from the e-mail alone: without one it is "anonymous", with one it
    /// is "password".
    /// </summary>
    private static ProfileResponse ToProfile(Account account) =>
        new(account.Id, account.DisplayName, account.Email, account.Email is null ? ["anonymous"] : ["password"]);
}

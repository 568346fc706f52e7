/*
 * Maps the account routes and handles their requests. A typical handler reads a JSON body, checks
 * it with InputRules, changes an account through TallymoreDb and returns either an ApiError or a
 * result. Anonymous creation, sign-up and sign-in are open and end in Session, which issues a
 * token; the other routes pass through AccessTokenFilter first and take the caller's identity from
 * it. The class holds no mutable state, so what a request needs arrives as handler parameters.
 * Handlers that set an e-mail check for duplicates before saving and again through TrySaveUnique.
 */
using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>
/// Anonymous accounts, e-mail sign-up and sign-in, linking an e-mail to the anonymous account,
/// sign-out, and changes that ask for the current password.
/// </summary>
public static class AccountEndpoints
{
    /// <summary>
    /// Rate-limit policies are looked up by name, so a policy must be registered under exactly this
    /// one.
    /// </summary>
    public const string AuthLimit = "auth";
    private const string WrongCredentials = "Wrong e-mail or password.";
    private const string EmailUnavailable = "That e-mail address cannot be used.";

    public static void Map(RouteGroupBuilder api)
    {
        var accounts = api.MapGroup("/accounts");
        accounts.MapPost("/anonymous", CreateAnonymous).RequireRateLimiting(AuthLimit);
        accounts.MapPost("/signup", SignUp).RequireRateLimiting(AuthLimit);
        accounts.MapPost("/signin", SignIn).RequireRateLimiting(AuthLimit);

        // The empty prefix leaves the paths unchanged and only attaches the filter. Handlers that
        // call AccessTokenFilter.Caller belong on this group, because the filter is what
        // identifies the caller.
        var mine = accounts.MapGroup("").AddEndpointFilter<AccessTokenFilter>();
        mine.MapPost("/link", Link).RequireRateLimiting(AuthLimit);
        mine.MapPost("/signout", SignOut);
        mine.MapGet("/me", Profile);
        mine.MapPut("/me/name", ChangeName);
        mine.MapPost("/me/email", ChangeEmail).RequireRateLimiting(AuthLimit);
        mine.MapPost("/me/password", ChangePassword).RequireRateLimiting(AuthLimit);
    }

    private static async Task<IResult> CreateAnonymous(HttpContext http, TallymoreDb db, TokenService tokens)
    {
        var name = InputRules.DefaultName;
        // The body is optional here: a POST with no length and no JSON content type skips parsing
        // and keeps the default name.
        if (http.Request.ContentLength is > 0 || http.Request.HasJsonContentType())
        {
            var (body, error) = await JsonBody.ReadAsync<AnonymousRequest>(http);
            if (error is not null)
                return error;
            // A missing name keeps the default, but a name that breaks the rules is refused rather
            // than replaced.
            if (body!.DisplayName is not null)
            {
                if (InputRules.DisplayName(body.DisplayName) is not { } chosen)
                    return ApiError.BadRequest("Choose a name of letters and digits, at most 24 characters.");
                name = chosen;
            }
        }
        var account = new Account { Id = Guid.NewGuid().ToString("D"), DisplayName = name, CreatedAt = Clock.NowMs };
        db.Accounts.Add(account);
        // The account is stored before Session issues a token for its id.
        await db.SaveChangesAsync(http.RequestAborted);
        return await Session(db, tokens, account, StatusCodes.Status201Created, http.RequestAborted);
    }

    private static async Task<IResult> SignUp(HttpContext http, TallymoreDb db, TokenService tokens, PasswordService passwords)
    {
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        // Must come before the lines below, whose null-forgiving operators on the e-mail and
        // password rely on it.
        if (Validate(body!) is { } invalid)
            return invalid;
        var email = InputRules.Email(body!.Email)!;
        // Answers the common duplicate early and spares the password hashing. A request that takes
        // the address after this check is caught by TrySaveUnique.
        if (await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        var account = new Account
        {
            Id = Guid.NewGuid().ToString("D"),
            DisplayName = InputRules.DisplayName(body.DisplayName) ?? InputRules.DefaultName,
            Email = email,
            CreatedAt = Clock.NowMs,
        };
        account.PasswordHash = passwords.Hash(account, body.Password!);
        db.Accounts.Add(account);
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        return await Session(db, tokens, account, StatusCodes.Status201Created, http.RequestAborted);
    }

    private static async Task<IResult> SignIn(HttpContext http, TallymoreDb db, TokenService tokens, PasswordService passwords)
    {
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        // A malformed address becomes null and goes on to the same refusal as an unknown one,
        // instead of getting its own validation message.
        var email = InputRules.Email(body!.Email);
        // One answer for an unknown address and a wrong password, and the same work for both.
        var account = email is null ? null : await db.Accounts.FirstOrDefaultAsync(a => a.Email == email, http.RequestAborted);
        // Verify stands on the left so that it runs even without an account. With the null check
        // first, the || would skip it and an unknown address would be answered faster than a wrong
        // password.
        if (!passwords.Verify(account, body.Password ?? "") || account is null)
            return ApiError.Unauthorized(WrongCredentials);
        return await Session(db, tokens, account, StatusCodes.Status200OK, http.RequestAborted);
    }

    /// <summary>Attaches an e-mail and password to the caller's anonymous account; the id stays.</summary>
    private static async Task<IResult> Link(HttpContext http, TallymoreDb db, PasswordService passwords)
    {
        var (body, error) = await JsonBody.ReadAsync<CredentialsRequest>(http);
        if (error is not null)
            return error;
        if (Validate(body!) is { } invalid)
            return invalid;
        var account = await db.Accounts.FirstAsync(a => a.Id == AccessTokenFilter.Caller(http).AccountId, http.RequestAborted);
        // Linking works once per account; an address already set is changed through ChangeEmail,
        // which asks for the password.
        if (account.Email is not null)
            return ApiError.Conflict("This account already has an e-mail address.");
        var email = InputRules.Email(body!.Email)!;
        if (await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        account.Email = email;
        account.PasswordHash = passwords.Hash(account, body.Password!);
        // The present name stays unless the request brings a new one.
        if (InputRules.DisplayName(body.DisplayName) is { } name)
            account.DisplayName = name;
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        return Results.Ok(ToProfile(account));
    }

    /// <summary>Ends this token's session only; the account and its e-mail stay as they are.</summary>
    private static async Task<IResult> SignOut(HttpContext http, TallymoreDb db)
    {
        var token = AccessTokenFilter.Caller(http);
        // Deletes directly in the database, with no SaveChanges needed. If the row is already
        // gone, nothing is deleted and the answer is still 204.
        await db.Tokens.Where(t => t.Id == token.Id).ExecuteDeleteAsync(http.RequestAborted);
        return Results.NoContent();
    }

    private static async Task<IResult> Profile(HttpContext http, TallymoreDb db)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        // Read only, so the entity is not tracked. FirstAsync throws if the account no longer
        // exists.
        var account = await db.Accounts.AsNoTracking().FirstAsync(a => a.Id == id, http.RequestAborted);
        return Results.Ok(ToProfile(account));
    }

    private static async Task<IResult> ChangeName(HttpContext http, TallymoreDb db)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangeNameRequest>(http);
        if (error is not null)
            return error;
        if (InputRules.DisplayName(body!.DisplayName) is not { } name)
            return ApiError.BadRequest("Choose a name of letters and digits, at most 24 characters.");
        var account = await db.Accounts.FirstAsync(a => a.Id == AccessTokenFilter.Caller(http).AccountId, http.RequestAborted);
        account.DisplayName = name;
        await db.SaveChangesAsync(http.RequestAborted);
        return Results.Ok(ToProfile(account));
    }

    private static async Task<IResult> ChangeEmail(HttpContext http, TallymoreDb db, PasswordService passwords)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangeEmailRequest>(http);
        if (error is not null)
            return error;
        var account = await db.Accounts.FirstAsync(a => a.Id == AccessTokenFilter.Caller(http).AccountId, http.RequestAborted);
        // The password comes before the address, so a wrong one gets 401 even when the new address
        // is malformed or taken. An account without a password hash is refused in the same way.
        if (!passwords.Verify(account, body!.CurrentPassword ?? "") || account.PasswordHash is null)
            return ApiError.Unauthorized("Wrong password.");
        if (InputRules.Email(body.Email) is not { } email)
            return ApiError.BadRequest("Enter a valid e-mail address.");
        // The caller's own address is exempt: the query would find the caller's own row and answer
        // a resend of the current address with a conflict.
        if (email != account.Email && await db.Accounts.AnyAsync(a => a.Email == email, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        account.Email = email;
        if (!await TrySaveUnique(db, http.RequestAborted))
            return ApiError.Conflict(EmailUnavailable);
        return Results.Ok(ToProfile(account));
    }

    /// <summary>A new password ends every other session of the account.</summary>
    private static async Task<IResult> ChangePassword(HttpContext http, TallymoreDb db, PasswordService passwords)
    {
        var (body, error) = await JsonBody.ReadAsync<ChangePasswordRequest>(http);
        if (error is not null)
            return error;
        var caller = AccessTokenFilter.Caller(http);
        var account = await db.Accounts.FirstAsync(a => a.Id == caller.AccountId, http.RequestAborted);
        if (!passwords.Verify(account, body!.CurrentPassword ?? "") || account.PasswordHash is null)
            return ApiError.Unauthorized("Wrong password.");
        if (!InputRules.Password(body.NewPassword))
            return ApiError.BadRequest("Choose a password of 8 to 128 characters.");
        account.PasswordHash = passwords.Hash(account, body.NewPassword!);
        await db.SaveChangesAsync(http.RequestAborted);
        // Runs only after the new hash is stored, so a failed save leaves the sessions alone. With
        // tokens A, B and C and a request made with B, A and C are deleted and B keeps working.
        await db.Tokens.Where(t => t.AccountId == account.Id && t.Id != caller.Id).ExecuteDeleteAsync(http.RequestAborted);
        return Results.NoContent();
    }

    /// <summary>
    /// Returns the answer for the first rule broken, or null when all pass. After null, callers may
    /// treat the e-mail and password as present and valid; the display name may still be null.
    /// </summary>
    private static IResult? Validate(CredentialsRequest body)
    {
        if (InputRules.Email(body.Email) is null)
            return ApiError.BadRequest("Enter a valid e-mail address.");
        if (!InputRules.Password(body.Password))
            return ApiError.BadRequest("Choose a password of 8 to 128 characters.");
        if (body.DisplayName is not null && InputRules.DisplayName(body.DisplayName) is null)
            return ApiError.BadRequest("Choose a name of letters and digits, at most 24 characters.");
        return null;
    }

    /// <summary>False when another request took the e-mail between our check and our write.</summary>
    private static async Task<bool> TrySaveUnique(TallymoreDb db, CancellationToken ct)
    {
        // A DbUpdateException gives false, which callers answer with a conflict. Cancellation is a
        // different exception and passes through.
        try
        {
            await db.SaveChangesAsync(ct);
            return true;
        }
        catch (DbUpdateException)
        {
            return false;
        }
    }

    /// <summary>
    /// Issues a new token on each call and returns it with the account's details. The caller picks
    /// the status: 201 for a new account, 200 for a sign-in.
    /// </summary>
    private static async Task<IResult> Session(TallymoreDb db, TokenService tokens, Account account, int status, CancellationToken ct)
    {
        var (token, expires) = await tokens.IssueAsync(db, account.Id, ct);
        var session = new SessionResponse(account.Id, account.DisplayName, account.Email, token, Clock.Iso(expires));
        return Results.Json(session, statusCode: status);
    }

    /// <summary>
    /// The sign-in method is derived from the e-mail alone: no address gives "anonymous", any
    /// address gives "password". Linking therefore changes it without a stored flag.
    /// </summary>
    private static ProfileResponse ToProfile(Account account) =>
        new(account.Id, account.DisplayName, account.Email, account.Email is null ? ["anonymous"] : ["password"]);
}

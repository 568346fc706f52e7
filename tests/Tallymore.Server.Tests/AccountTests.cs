/*
 * Checks the account API from outside: guest accounts, sign-up, sign-in, linking, tokens, changes
 * of e-mail or password, and input rules. Tests call the HTTP endpoints and, where a reply cannot
 * prove the point, read the database through WithDb or the files on disk. They take a server from
 * GetAsync by default, from StartOwnAsync for a special setting or a second instance, and from
 * StartFreshAsync when the database must hold nothing but the test's own data. Accounts made on a
 * server from GetAsync may sit beside those of other tests, so e-mails come from Api.UniqueEmail
 * and queries filter by id or e-mail.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AccountTests(ServerFarm farm)
{
    private const string Password = "correct horse 42";

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Heartbeat_answers_backend_true(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var reply = await server.GetAsync("/api/heartbeat");
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // Compares the raw text, so an added field, a renamed property or even extra white space
        // fails.
        Assert.Equal("""{"backend":true}""", reply.Text);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Anonymous_account_gets_an_id_and_a_working_token(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var me = await server.GetAsync("/api/accounts/me", token);
        Assert.Equal(HttpStatusCode.OK, me.Status);
        Assert.Equal(id, me.Str("accountId"));
        // Guest names are "Player" and a number from 1000 to 9999; a leading zero does not match.
        Assert.Matches(@"^Player [1-9][0-9]{3}$", me.Str("displayName"));
        Assert.Equal("anonymous", me.Body.GetProperty("providers")[0].GetString());
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Wrong_password_and_unknown_email_fail_with_the_same_words(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var email = Api.UniqueEmail();
        var (id, _) = await server.SignUpAsync(email, Password);

        // Signing in with the e-mail in capitals must find the same account, so case in the
        // address does not matter.
        var right = await server.PostAsync("/api/accounts/signin", new { email = email.ToUpperInvariant(), password = Password });
        var wrong = await server.PostAsync("/api/accounts/signin", new { email, password = Password + "!" });
        var unknown = await server.PostAsync("/api/accounts/signin", new { email = Api.UniqueEmail(), password = Password });
        // Leaves the password out altogether. It must be answered like a wrong password, not as a
        // malformed request, so that the three failures cannot be told apart.
        var empty = await server.PostAsync("/api/accounts/signin", new { email });

        Assert.Equal(HttpStatusCode.OK, right.Status);
        Assert.Equal(id, right.Str("accountId"));
        foreach (var failed in new[] { wrong, unknown, empty })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, failed.Status);
            Assert.Equal("Wrong e-mail or password.", failed.Message);
            Assert.DoesNotContain(Password, failed.Text);
        }
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Tampered_malformed_or_missing_tokens_are_refused(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (_, token) = await server.AnonymousAsync();
        // Changes the first character because the last one of unpadded Base64Url can carry unused
        // bits, where a change might still decode to the same bytes.
        var flipped = (token[0] == 'A' ? 'B' : 'A') + token[1..];
        // Besides broken text, the list holds near misses: one character short, one too long, 43
        // characters (the length of 32 bytes in unpadded Base64Url), and the token respelt in the
        // standard Base64 alphabet with padding. The respelt one must fail too, so a token has one
        // accepted spelling.
        string[] bad = [flipped, token[..^1], token + "A", token.ToUpperInvariant(), "", "' OR 1=1 --", new string('A', 43), token.Replace('-', '+').Replace('_', '/') + "="];
        // Skips a variant that happens to equal the token, as upper-casing would if it held no
        // lower-case letters.
        foreach (var presented in bad.Where(b => b != token))
        {
            // The empty entry is sent as null, the same argument as a call without a token.
            var reply = await server.GetAsync("/api/accounts/me", presented.Length == 0 ? null : presented);
            Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        }
        // The real token still works, so the refused attempts did not end its session.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", token)).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task An_expired_token_is_refused(Backend backend)
    {
        // A lifetime of zero hours makes a token expire as it is issued, so no waiting is needed.
        // The setting would break other tests, hence a server of its own.
        var server = await farm.StartOwnAsync(backend, "--Tallymore:TokenLifetimeHours=0");
        var (_, token) = await server.AnonymousAsync();
        var reply = await server.GetAsync("/api/accounts/me", token);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Tokens_are_stored_only_as_hashes(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var stored = server.WithDb(db => db.Tokens.AsNoTracking().Where(t => t.AccountId == id).ToList());
        // A new guest has exactly one session, so one row is expected for this id.
        var row = Assert.Single(stored);
        Assert.Equal(32, row.Hash.Length);
        // The hash is taken over the bytes the token decodes to, not over its text; hashing the
        // text instead would invalidate tokens already handed out.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(System.Buffers.Text.Base64Url.DecodeFromChars(token)), row.Hash);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Linking_keeps_the_anonymous_id_and_signing_out_keeps_the_link(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var (id, token) = await server.AnonymousAsync();
        var email = Api.UniqueEmail();

        var link = await server.PostAsync("/api/accounts/link", new { email, password = Password }, token);
        Assert.Equal(HttpStatusCode.OK, link.Status);
        Assert.Equal(id, link.Str("accountId"));

        // Uses a fresh e-mail, so the conflict can only come from the account being linked
        // already, not from a taken address.
        var again = await server.PostAsync("/api/accounts/link", new { email = Api.UniqueEmail(), password = Password }, token);
        Assert.Equal(HttpStatusCode.Conflict, again.Status);

        var signOut = await server.PostAsync("/api/accounts/signout", null, token);
        Assert.Equal(HttpStatusCode.NoContent, signOut.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/accounts/me", token)).Status);

        // Signing out ended the session only: the e-mail still signs in to the same account.
        var signIn = await server.PostAsync("/api/accounts/signin", new { email, password = Password });
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal(id, signIn.Str("accountId"));
        Assert.Equal(email, signIn.Str("email"));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_taken_email_cannot_be_signed_up_or_linked_again(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var email = Api.UniqueEmail();
        await server.SignUpAsync(email, Password);
        var (_, anonymous) = await server.AnonymousAsync();

        // Sent in capitals to show that uniqueness ignores case, while the link below repeats the
        // address exactly as it was signed up.
        var signUp = await server.PostAsync("/api/accounts/signup", new { email = email.ToUpperInvariant(), password = Password });
        var link = await server.PostAsync("/api/accounts/link", new { email, password = Password }, anonymous);

        Assert.Equal(HttpStatusCode.Conflict, signUp.Status);
        Assert.Equal(HttpStatusCode.Conflict, link.Status);
        // The refused link must leave the guest account as it was, with no half-made e-mail
        // sign-in attached.
        Assert.Equal("anonymous", (await server.GetAsync("/api/accounts/me", anonymous)).Body.GetProperty("providers")[0].GetString());
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Changing_email_or_password_asks_for_the_current_password(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var email = Api.UniqueEmail();
        var (_, token) = await server.SignUpAsync(email, Password);
        // Despite its name, this token belongs to another account; the second session of the same
        // account is the sign-in on the next line.
        var (_, otherSession) = await server.SignUpAsync(Api.UniqueEmail(), Password);
        var second = await server.PostAsync("/api/accounts/signin", new { email, password = Password });
        var newEmail = Api.UniqueEmail();

        var noPassword = await server.PostAsync("/api/accounts/me/email", new { email = newEmail }, token);
        var wrongPassword = await server.PostAsync("/api/accounts/me/password", new { currentPassword = "nope nope", newPassword = "brand new pass" }, token);
        Assert.Equal(HttpStatusCode.Unauthorized, noPassword.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, wrongPassword.Status);
        // After both refusals the old e-mail and password still work, so neither attempt changed
        // anything.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/accounts/signin", new { email, password = Password })).Status);

        // The e-mail changes first, so the password change that follows still gives the old
        // password as the current one. Both go through the same token, which has to outlive them.
        var changedEmail = await server.PostAsync("/api/accounts/me/email", new { currentPassword = Password, email = newEmail }, token);
        var changedPassword = await server.PostAsync("/api/accounts/me/password", new { currentPassword = Password, newPassword = "brand new pass" }, token);
        Assert.Equal(HttpStatusCode.OK, changedEmail.Status);
        Assert.Equal(HttpStatusCode.NoContent, changedPassword.Status);

        // Three pairs tell the two changes apart: new e-mail with old password fails, both new
        // succeeds, and old e-mail with new password fails.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/accounts/signin", new { email = newEmail, password = Password })).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/accounts/signin", new { email = newEmail, password = "brand new pass" })).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/accounts/signin", new { email, password = "brand new pass" })).Status);
        // The new password ended the account's other sessions, not this one nor other accounts'.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/accounts/me", second.Str("token"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", otherSession)).Status);
    }

    /// <summary>
    /// The six requests can each find the e-mail free before any has stored it, so a look-up alone
    /// would not keep it unique. One must win, and the losers must get a conflict rather than a
    /// server error.
    /// </summary>
    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Racing_sign_ups_for_one_email_make_one_account(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var email = Api.UniqueEmail();
        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.PostAsync("/api/accounts/signup", new { email, password = Password })));
        Assert.Single(replies, r => r.Status == HttpStatusCode.Created);
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.Created), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
        // Counts in the database as well, since a second account could exist behind a reply that
        // reported a conflict.
        Assert.Equal(1, server.WithDb(db => db.Accounts.Count(a => a.Email == email)));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Instances_on_one_database_share_accounts_and_sessions(Backend backend)
    {
        var first = await farm.GetAsync(backend);
        // Started without extra settings, this instance works on the same database as the first,
        // which the look-up by token below depends on.
        var second = await farm.StartOwnAsync(backend);
        var email = Api.UniqueEmail();
        var (id, token) = await first.SignUpAsync(email, Password);

        Assert.Equal(id, (await second.GetAsync("/api/accounts/me", token)).Str("accountId"));
        Assert.Equal(HttpStatusCode.NoContent, (await second.PostAsync("/api/accounts/signout", null, token)).Status);
        // The sign-out went through the second instance, so the first must notice it too; a
        // session remembered only in its own memory would fail here.
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.GetAsync("/api/accounts/me", token)).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_new_database_holds_no_accounts_and_no_built_in_credentials(Backend backend)
    {
        // The count of zero needs a database that no other test has touched.
        var server = await farm.StartFreshAsync(backend);
        Assert.Equal(0, server.WithDb(db => db.Accounts.Count()));
        foreach (var (email, password) in new[] { ("admin@tallymore.test", "password"), ("test@test.com", "test1234"), ("demo@example.com", "12345678") })
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/accounts/signin", new { email, password })).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Two_accounts_with_one_password_have_different_salts_and_no_password_text_on_disk(Backend backend)
    {
        var server = await farm.StartFreshAsync(backend);
        const string shared = "Sh4red-Secret-Passw0rd";
        var a = await server.SignUpAsync(Api.UniqueEmail(), shared);
        var b = await server.SignUpAsync(Api.UniqueEmail(), shared);
        // The rows come back in no fixed order, which does no harm because the two hashes are only
        // compared with each other.
        var hashes = server.WithDb(db => db.Accounts.AsNoTracking().Where(x => x.Id == a.Id || x.Id == b.Id).Select(x => x.PasswordHash!).ToList());

        Assert.Equal(2, hashes.Count);
        Assert.NotEqual(hashes[0], hashes[1]);
        var (saltA, saltB) = (Salt(hashes[0]), Salt(hashes[1]));
        Assert.Equal(16, saltA.Length);
        Assert.NotEqual(saltA, saltB);

        // Searches for both encodings, as text may be stored as UTF-8 or as two-byte UTF-16, and a
        // search for one would miss the other.
        var needle = System.Text.Encoding.UTF8.GetBytes(shared);
        var needleUtf16 = System.Text.Encoding.Unicode.GetBytes(shared);
        string[] files;
        if (backend == Backend.Sqlite)
        {
            var file = server.WithDb(db => db.Database.GetDbConnection().DataSource);
            // The pattern also matches files that SQLite keeps beside the database under the same
            // name, such as a write-ahead log, where recent rows may still be.
            files = Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*");
        }
        else
        {
            // A checkpoint makes PostgreSQL write changed pages to its data files; without it the
            // new rows might be missing from the table files read next.
            server.WithDb(db => db.Database.ExecuteSqlRaw("CHECKPOINT"));
            files = Directory.GetFiles(farm.Postgres!.DataDir, "*", SearchOption.AllDirectories);
        }
        // Without this check, an empty file list would let the search below pass having looked at
        // nothing.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.AsSpan().IndexOf(needle) < 0, "password text in " + path);
            Assert.True(bytes.AsSpan().IndexOf(needleUtf16) < 0, "password text in " + path);
        }
    }

    /// <summary>
    /// Each name is tried at all three places that accept one: guest creation, sign-up and rename.
    /// The cases include markup, SQL text, control characters, a right-to-left override, blanks and
    /// doubled inner spaces.
    /// </summary>
    [Theory]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("Robert'); DROP TABLE accounts;--")]
    [InlineData("name\u0000null")]
    [InlineData("tab\there")]
    [InlineData("evil\u202Eemanx")]
    [InlineData("line\nbreak")]
    [InlineData("   ")]
    [InlineData("a name that is far too long for the board")]
    [InlineData("emoji 🏏")]
    [InlineData("two  spaces")]
    public async Task Hostile_names_are_refused_everywhere(string name)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var anonymous = await server.PostAsync("/api/accounts/anonymous", new { displayName = name });
        var signUp = await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password, displayName = name });
        var (_, token) = await server.AnonymousAsync();
        // Read before the rename, so the last assertion can show that the refused name did not
        // replace the one the guest was given.
        var given = (await server.GetAsync("/api/accounts/me", token)).Str("displayName");
        var rename = await server.SendAsync(HttpMethod.Put, "/api/accounts/me/name", new { displayName = name }, token);

        Assert.Equal(HttpStatusCode.BadRequest, anonymous.Status);
        Assert.Equal(HttpStatusCode.BadRequest, signUp.Status);
        Assert.Equal(HttpStatusCode.BadRequest, rename.Status);
        Assert.Equal(given, (await server.GetAsync("/api/accounts/me", token)).Str("displayName"));
    }

    /// <summary>
    /// The counterpart of the refused names: apostrophe, hyphen, underscore, digits and accented
    /// letters are allowed.
    /// </summary>
    [Theory]
    [InlineData("Ravi Shastri")]
    [InlineData("O'Neill-Smith_2")]
    [InlineData("Zoë")]
    public async Task Plain_names_are_kept(string name)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // Adds two spaces before and one after. They must be trimmed, so outer spaces are forgiven
        // while doubled inner ones are refused.
        var (_, token) = await server.AnonymousAsync("  " + name + " ");
        Assert.Equal(name, (await server.GetAsync("/api/accounts/me", token)).Str("displayName"));
    }

    [Theory]
    [InlineData("no-at-sign")]
    [InlineData("two@@example.com")]
    [InlineData("a@b")]
    [InlineData("space @example.com")]
    [InlineData("\"quoted\"@example.com")]
    [InlineData("x@example.com\r\nBcc: y@example.com")]
    [InlineData("<x@example.com>")]
    [InlineData("x@.example.com")]
    [InlineData("ünï@example.com")]
    public async Task Malformed_emails_are_refused(string email)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // The password is an acceptable one, so the refusal and its message can only be about the
        // e-mail.
        var reply = await server.PostAsync("/api/accounts/signup", new { email, password = Password });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("Enter a valid e-mail address.", reply.Message);
    }

    /// <summary>
    /// Cuts the salt out of a stored ASP.NET Core Identity version 3 hash, which is Base64 text.
    /// Another hash format fails at the marker check instead of yielding the wrong bytes.
    /// </summary>
    private static byte[] Salt(string identityV3Hash)
    {
        // Format marker, PRF, iteration count and salt length, then the salt.
        var bytes = Convert.FromBase64String(identityV3Hash);
        Assert.Equal(0x01, bytes[0]);
        // The length is four bytes, highest first, after the marker (byte 0), PRF (1 to 4) and
        // iteration count (5 to 8). Bytes 0, 0, 0, 16 give 16, so the salt is bytes 13 to 28.
        var saltLength = (bytes[9] << 24) | (bytes[10] << 16) | (bytes[11] << 8) | bytes[12];
        return bytes[13..(13 + saltLength)];
    }
}

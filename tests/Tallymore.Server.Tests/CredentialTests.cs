/*
 * Covers the rules for passwords and display names through the account routes, and the form of
 * stored hashes by reading them from the database. Stored fetches an account's hash and Header
 * decodes its algorithm and iteration count, which is how the tests see that a sign-in replaced
 * it. The upgrade test runs two servers with different iteration counts over the same accounts.
 * Name tests send a name and check either the refusal or the form that the account shows
 * afterwards.
 */
using System.Net;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;

namespace Tallymore.Server.Tests;

/// <summary>Passwords, their hashes, names as other players see them, and the sessions a change ends.</summary>
[Collection(ServerCollection.Name)]
public sealed class CredentialTests(ServerFarm farm)
{
    private const string Password = "correct horse 42";
    private const string TooShort = "Choose a password of 8 to 128 characters.";
    private const string TooCommon = "That password is too common. Choose another.";

    /// <summary>
    /// The common passwords here all have at least eight characters, so they pass the length rule
    /// and are refused for being common; BASEBALL shows that capitals do not help.
    /// </summary>
    [Theory]
    [InlineData("🏏🏏🏏🏏", TooShort)] // eight UTF-16 units, four characters
    [InlineData("e\u0301e\u0301e\u0301e\u0301", TooShort)] // eight units, four accented letters
    [InlineData("short", TooShort)]
    [InlineData("password1", TooCommon)]
    [InlineData("BASEBALL", TooCommon)]
    [InlineData("iloveyou", TooCommon)]
    [InlineData("12345678", TooCommon)]
    [InlineData("🏏🏏🏏🏏🏏🏏🏏🏏", null)]
    [InlineData("ünïcødé!", null)]
    [InlineData("correct horse 42", null)]
    public async Task Passwords_count_characters_and_refuse_common_ones(string password, string? problem)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var signUp = await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password });
        var (_, token) = await server.AnonymousAsync();
        // Linking gives an anonymous account its first password, so it must accept and refuse
        // exactly what sign-up does.
        var link = await server.PostAsync("/api/accounts/link", new { email = Api.UniqueEmail(), password }, token);

        if (problem is null)
        {
            Assert.Equal(HttpStatusCode.Created, signUp.Status);
            Assert.Equal(HttpStatusCode.OK, link.Status);
            return;
        }
        Assert.Equal((HttpStatusCode.BadRequest, problem), (signUp.Status, signUp.Message));
        Assert.Equal((HttpStatusCode.BadRequest, problem), (link.Status, link.Message));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Older_and_weaker_hashes_are_redone_at_the_next_sign_in(Backend backend)
    {
        // Both servers must use one database: the accounts are made through the weak one and later
        // signed in to and read through the strong one.
        var weak = await farm.StartOwnAsync(backend, "--Tallymore:PasswordIterations=1000");
        var strong = await farm.StartOwnAsync(backend, "--Tallymore:PasswordIterations=3000");
        var email = Api.UniqueEmail();
        var (id, _) = await weak.SignUpAsync(email, Password);
        // A hash as the server wrote it before: Identity's own hasher, HMAC-SHA512.
        var (legacyId, _) = await weak.SignUpAsync(Api.UniqueEmail(), Password);
        // The address was generated inside the call above, so it is read back from the account for
        // the sign-ins below.
        var legacyEmail = weak.WithDb(db => db.Accounts.AsNoTracking().First(a => a.Id == legacyId).Email!);
        var legacy = new PasswordHasher<object>(Microsoft.Extensions.Options.Options.Create(new PasswordHasherOptions { IterationCount = 1000 })).HashPassword(new object(), Password);
        // Writes the column directly in the database, leaving the account with a hash that the
        // server did not make itself.
        weak.WithDb(db => db.Accounts.Where(a => a.Id == legacyId).ExecuteUpdate(s => s.SetProperty(a => a.PasswordHash, legacy)));
        Assert.Equal((1u, 1000u), Header(Stored(weak, id)));
        Assert.Equal((2u, 1000u), Header(legacy));

        // A sign-in is when the server has the plain password at hand, so a hash can be remade
        // then without asking the player.
        Assert.Equal(HttpStatusCode.OK, (await strong.PostAsync("/api/accounts/signin", new { email, password = Password })).Status);
        Assert.Equal(HttpStatusCode.OK, (await strong.PostAsync("/api/accounts/signin", new { email = legacyEmail, password = Password })).Status);

        // Both end alike, though one was replaced for its low count and the other also had a
        // different PRF.
        Assert.Equal((1u, 3000u), Header(Stored(strong, id)));
        Assert.Equal((1u, 3000u), Header(Stored(strong, legacyId)));
        // The hash carries its own PRF and count, so a server set to 1000 rounds can still check
        // one made at 3000.
        Assert.Equal(HttpStatusCode.OK, (await weak.PostAsync("/api/accounts/signin", new { email = legacyEmail, password = Password })).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await strong.PostAsync("/api/accounts/signin", new { email = legacyEmail, password = Password + "x" })).Status);
    }

    [Fact]
    public void New_hashes_are_pbkdf2_sha256_at_six_hundred_thousand_rounds_by_default()
    {
        // Options built without any configuration show the default itself; the test servers above
        // set their own lower counts.
        var service = new Auth.PasswordService(Microsoft.Extensions.Options.Options.Create(new ServerOptions()));
        Assert.Equal((1u, 600_000u), Header(service.Hash(Password)));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_new_email_ends_the_other_sessions_only(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        var email = Api.UniqueEmail();
        var (_, token) = await server.SignUpAsync(email, Password);
        // A second sign-in gives the same account another session beside the first; the change
        // below is made with the first token, so this is the one that must end.
        var other = (await server.PostAsync("/api/accounts/signin", new { email, password = Password })).Str("token");
        var (_, stranger) = await server.AnonymousAsync();

        var changed = await server.PostAsync("/api/accounts/me/email", new { currentPassword = Password, email = Api.UniqueEmail() }, token);

        Assert.Equal(HttpStatusCode.OK, changed.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/accounts/me", other)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", stranger)).Status);
    }

    /// <summary>
    /// Unicode classes the Hangul fillers U+3164, U+115F, U+1160 and U+FFA0 as letters although
    /// they draw nothing, so asking for a letter is not enough. "Ravi" followed by a filler is
    /// refused whole, not trimmed to its visible part.
    /// </summary>
    [Theory]
    [InlineData("\u3164")]
    [InlineData("\u3164\u3164\u3164")]
    [InlineData("\u115F\u1160")]
    [InlineData("\uFFA0")]
    [InlineData("Ravi\u3164")]
    [InlineData("Ra\u200Bvi")]
    [InlineData("Ra\u00ADvi")]
    [InlineData("Ravi\uFE0F")]
    [InlineData("\u2800")]
    [InlineData("---")]
    [InlineData("...")]
    [InlineData("'")]
    [InlineData("_ _")]
    [InlineData("\u3000")]
    public async Task Names_of_nothing_visible_are_refused(string name)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var (_, token) = await server.AnonymousAsync();
        var anonymous = await server.PostAsync("/api/accounts/anonymous", new { displayName = name });
        // Renaming is tried with the same text, so a name refused at creation cannot be taken on
        // afterwards.
        var rename = await server.SendAsync(HttpMethod.Put, "/api/accounts/me/name", new { displayName = name }, token);
        Assert.Equal((HttpStatusCode.BadRequest, "Choose a name of letters and digits, at most 24 characters."), (anonymous.Status, anonymous.Message));
        Assert.Equal(HttpStatusCode.BadRequest, rename.Status);
    }

    /// <summary>
    /// The results are those of Unicode compatibility composition: a letter and its combining mark
    /// join, and full-width or mathematical letters become plain ones. A name can also grow, as ǅ
    /// becomes the two letters D and ž.
    /// </summary>
    [Theory]
    [InlineData("Zoe\u0308", "Zoë")]
    [InlineData("ＲＡＶＩ", "RAVI")]
    [InlineData("Ravi\u3000Shastri", "Ravi Shastri")]
    [InlineData("\U0001D400bc", "Abc")]
    [InlineData("ǅenan", "Dženan")]
    public async Task Names_are_normalised(string name, string shown)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var (_, token) = await server.AnonymousAsync(name);
        Assert.Equal(shown, (await server.GetAsync("/api/accounts/me", token)).Str("displayName"));
    }

    [Fact]
    public async Task Twenty_four_characters_are_a_name_even_outside_the_basic_plane()
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // U+20000 takes two UTF-16 units, so this name has 24 characters but a string length of
        // 48. One more character, tried at the end, crosses the limit.
        var name = string.Concat(Enumerable.Repeat("\U00020000", 24));
        var (_, token) = await server.AnonymousAsync(name);
        Assert.Equal(name, (await server.GetAsync("/api/accounts/me", token)).Str("displayName"));
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync("/api/accounts/anonymous", new { displayName = name + "\U00020000" })).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_name_too_wide_for_its_column_is_refused_not_a_storage_fault(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        // Old Hangul jamo join into one character each, three units apiece: 22 characters, 66 units.
        var name = string.Concat(Enumerable.Repeat("\u1113\u1176\u11C3", 22));
        // Twenty-two characters are within the limit of 24, so counting characters alone would let
        // this name through to the insert; the width in units has to be checked before that.
        var reply = await server.PostAsync("/api/accounts/anonymous", new { displayName = name });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    /// <summary>
    /// Reads without tracking, so the hash is the one in the database now. The account must exist
    /// and have a password.
    /// </summary>
    private static string Stored(RunningServer server, string id) =>
        server.WithDb(db => db.Accounts.AsNoTracking().First(a => a.Id == id).PasswordHash!);

    /// <summary>The PRF (1 = HMAC-SHA256, 2 = HMAC-SHA512) and iteration count of a version-3 hash.</summary>
    private static (uint Prf, uint Iterations) Header(string hash)
    {
        // After the marker byte come two big-endian 32-bit numbers, the PRF in bytes 1 to 4 and
        // the count in bytes 5 to 8. A count of 3000 is stored as 00 00 0B B8.
        var bytes = Convert.FromBase64String(hash);
        Assert.Equal(0x01, bytes[0]);
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(1)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(5)));
    }
}

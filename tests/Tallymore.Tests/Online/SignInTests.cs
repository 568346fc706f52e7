/*
 * Drives guest accounts, sign-up, log-in, log-out and credential changes through OnlineRig against
 * a running LocalServer. A test subscribes to the events, starts an action and calls Settle, which
 * completes the request and runs the handlers on the test's own thread; the results are asserted
 * after that. The tests share one server, so each works with its own folder and with fresh e-mail
 * addresses. The collection attribute keeps the class from running in parallel with others in the
 * same collection.
 */
using Tallymore.Tests.Web;
using Velmora.Authentication;

namespace Tallymore.Tests.Online;

/// <summary>The account flows against the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignInTests : IClassFixture<LocalServer>
{
    private const string Password = "correct horse battery";
    private readonly LocalServer _server;

    public SignInTests(LocalServer server)
    {
        _server = server;
    }

    private string Url => _server.Address.ToString();

    /// <summary>
    /// The server outlives each test, so a fixed address would already be taken the second time it
    /// signs up.
    /// </summary>
    private static string NewEmail() => "p" + Guid.NewGuid().ToString("N")[..10] + "@example.com";

    [Fact]
    public void Anonymous_then_linked_then_signed_out_signs_in_on_a_second_folder_as_the_same_account()
    {
        using var first = new OnlineRig(Url);
        // The second rig has a folder of its own and so knows nothing of the first one's session.
        using var second = new OnlineRig(Url);
        try
        {
            AuthUser? anonymous = null;
            // Subscribed before Begin so that the event cannot be missed.
            first.Auth.FirebaseAnonymousSignInSuccessEvent += (_, u) => anonymous = u;
            first.Auth.Begin();
            first.Settle();
            Assert.NotNull(anonymous);
            Assert.True(anonymous!.IsAnonymous);

            var email = NewEmail();
            AuthUser? linked = null;
            first.Email.FirebaseEmailSignUpSuccessEvent += (_, u) => linked = u;
            first.Email.email = email;
            first.Email.password = Password;
            first.Email.SignUp();
            // SignUp empties the password field at once, before the request is done, so a test has
            // to fill it again before the next action that needs it.
            Assert.Equal("", first.Email.password);
            first.Settle();
            // The id stays the same: signing up while a guest is signed in adds the e-mail to that
            // account instead of making a new one.
            Assert.Equal(anonymous.UserId, linked?.UserId);
            Assert.Equal(email, first.Auth.CurrentUser?.Email);

            // The stored session: owner-only, a token, never the password.
            var stored = File.ReadAllText(first.AccountFile);
            Assert.DoesNotContain(Password, stored);
            Assert.Contains(anonymous.UserId, stored);
            // The mode must match exactly, with no rights for group or others. GetUnixFileMode is
            // not supported on Windows, so this test needs a Unix system.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.AccountFile));

            var loggedOut = false;
            first.Auth.FirebaseLogOutEvent += (_, _) => loggedOut = true;
            // There is no Settle before the assertions: the event, the cleared user and the
            // deleted file are all due by the time LogOut returns.
            first.Email.LogOut();
            Assert.True(loggedOut);
            Assert.Null(first.Auth.CurrentUser);
            Assert.False(File.Exists(first.AccountFile));

            // Signing out left the e-mail on the account: it still signs in, from another install.
            AuthUser? signedIn = null;
            second.Auth.FirebaseSignInSuccessEvent += (_, u) => signedIn = u;
            second.Email.email = email;
            second.Email.password = Password;
            second.Email.LogIn();
            second.Settle();
            // This install never saw the guest account, so the matching id can only have come from
            // the server.
            Assert.Equal(anonymous.UserId, signedIn?.UserId);
            Assert.Equal(anonymous.UserId, second.Auth.CurrentUser?.UserId);
        }
        finally
        {
            first.DeleteFolder();
            second.DeleteFolder();
        }
    }

    [Fact]
    public void A_stored_session_is_used_at_the_next_start_without_a_new_anonymous_account()
    {
        using var first = new OnlineRig(Url);
        try
        {
            first.Auth.Begin();
            first.Settle();
            var id = first.Auth.CurrentUser!.UserId;
            // A second rig on the first one's folder stands for the next start of the game.
            using var again = new OnlineRig(Url, first.Folder);
            var anonymousAgain = false;
            again.Auth.FirebaseAnonymousSignInSuccessEvent += (_, _) => anonymousAgain = true;
            again.Auth.Begin();
            // Checked right after Begin and without Settle: a stored session is taken up without
            // sending a sign-in request.
            Assert.False(again.Auth.IsBusy);
            Assert.False(anonymousAgain);
            Assert.Equal(id, again.Auth.CurrentUser?.UserId);
        }
        finally
        {
            first.DeleteFolder();
        }
    }

    /// <summary>
    /// The server refuses "short" as a password, which gives the failing case.
    /// </summary>
    public static readonly TheoryData<string, bool> SignUps = new()
    {
        { "short", false },
        { Password, true },
    };

    [Theory, MemberData(nameof(SignUps))]
    public void The_verification_mail_is_asked_for_only_after_the_sign_up_succeeded(string password, bool succeeds)
    {
        using var rig = new OnlineRig(Url);
        try
        {
            rig.Auth.isVerificationEnabled = true;
            var order = new List<string>();
            rig.Email.FirebaseEmailSignUpSuccessEvent += (_, _) => order.Add("signed up");
            rig.Email.FirebaseEmailSignUpFailEvent += (_, _) => order.Add("failed");
            // The request for the mail ends in the failure event here, and that is enough to show
            // it was made.
            rig.Email.FirebaseEmailVerificationFailEvent += (_, _) => order.Add("verification");
            rig.Email.email = NewEmail();
            rig.Email.password = password;
            rig.Email.SignUp();
            rig.Settle();
            // The whole list is compared, so a refused sign-up must yield "failed" alone, and an
            // accepted one must come before the verification.
            Assert.Equal(succeeds ? ["signed up", "verification"] : new[] { "failed" }, order);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public void A_failed_provider_login_is_a_failure_and_leaves_the_account_alone()
    {
        using var rig = new OnlineRig(Url);
        try
        {
            // Signs in as a guest first, so that there is an account the failed logins could
            // disturb.
            rig.Auth.Begin();
            rig.Settle();
            var before = rig.Auth.CurrentUser;
            var events = new List<string>();
            // None of these three events may fire. They write to the same list as the failures, so
            // one of them would break the comparison at the end.
            rig.Auth.FirebaseSignInSuccessEvent += (_, _) => events.Add("signed in");
            rig.Auth.FirebaseLinkingSuccessEvent += (_, _) => events.Add("linked");
            rig.Auth.FirebaseLogOutEvent += (_, _) => events.Add("logged out");
            var play = new FirebaseGooglePlay(new GooglePlayAuthentication(), rig.Auth);
            var facebook = new FirebaseFacebook(new FacebookAuthentication(), rig.Auth);
            play.ProviderLogInFailEvent += (_, reason) => events.Add("play failed: " + reason);
            facebook.ProviderLogInFailEvent += (_, reason) => events.Add("facebook failed: " + reason);

            // The login starts on the provider object; the wrapper around it passes the failure on
            // through its own event.
            play.gpAuth.LogIn();
            facebook.fbAuth.LogIn();
            rig.Settle();

            Assert.Equal(["play failed: " + GooglePlayAuthentication.UnavailableReason, "facebook failed: " + FacebookAuthentication.UnavailableReason], events);
            Assert.Equal(before, rig.Auth.CurrentUser);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public void Changing_the_email_or_password_asks_for_the_current_password()
    {
        using var rig = new OnlineRig(Url);
        try
        {
            var email = NewEmail();
            rig.Email.email = email;
            rig.Email.password = Password;
            rig.Email.SignUp();
            rig.Settle();
            Assert.Equal(email, rig.Auth.CurrentUser?.Email);

            var outcomes = new List<string>();
            rig.Email.FirebaseEmailUpdateFailEvent += (_, m) => outcomes.Add("email refused: " + m);
            rig.Email.FirebaseEmailUpdateSuccessEvent += (_, m) => outcomes.Add("email now " + m);
            rig.Email.FirebaseUpdatePasswordFailEvent += (_, m) => outcomes.Add("password refused: " + m);
            rig.Email.FirebaseUpdatePasswordSuccessEvent += (_, _) => outcomes.Add("password changed");
            var newEmail = NewEmail();
            // The field holds the new address, while the argument of SetEmail is the current
            // password that proves the right to change it.
            rig.Email.email = newEmail;
            rig.Email.SetEmail("not the password");
            rig.Settle();
            rig.Email.SetEmail(Password);
            rig.Settle();
            // The same split applies here: the field holds the new password and the argument the
            // current one.
            rig.Email.password = "another long password";
            rig.Email.SetPassword("not the password");
            rig.Settle();
            // Entered again so that the second try does not depend on what the refused call left
            // in the field.
            rig.Email.password = "another long password";
            // Password is still the current one, since the change before it touched only the
            // e-mail.
            rig.Email.SetPassword(Password);
            rig.Settle();

            // Each change is first refused and then accepted, so the order also shows that a wrong
            // password does not block the next try.
            Assert.Equal(["email refused: Wrong password.", "email now " + newEmail, "password refused: Wrong password.", "password changed"], outcomes);
            // A wrong current password is not an ended session.
            Assert.Equal(newEmail, rig.Auth.CurrentUser?.Email);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }
}

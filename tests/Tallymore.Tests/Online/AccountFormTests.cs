/*
 * Drives the account form as a player would, by focusing fields, setting text and submitting,
 * against a running local server. Each test gets a signed-in guest from Guest, acts on the form,
 * settles the rig so that the answers arrive, and then compares the form's status and message with
 * the user held by the rig's Auth. The server is shared by the tests of the class, while each test
 * has its own rig and deletes its folder at the end.
 */
using Tallymore.Tests.Web;
using Velmora.Game.UI;

namespace Tallymore.Tests.Online;

/// <summary>The account panel's form against the real server: Enter sends, Tab walks the fields, the name reaches the boards.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AccountFormTests : IClassFixture<LocalServer>
{
    private const string Password = "correct horse battery";
    private readonly LocalServer _server;

    public AccountFormTests(LocalServer server)
    {
        _server = server;
    }

    /// <summary>
    /// A fresh address for each call keeps a sign-up from colliding with an account that an earlier
    /// test left on the shared server.
    /// </summary>
    private static string NewEmail() => "f" + Guid.NewGuid().ToString("N")[..10] + "@example.com";

    /// <summary>
    /// The guest must be signed in and settled before the form opens, because the tests read
    /// CurrentUser at once. The caller owns the rig and has to dispose it and delete its folder.
    /// </summary>
    private (OnlineRig Rig, AccountForm Form) Guest()
    {
        var rig = new OnlineRig(_server.Address.ToString());
        rig.Auth.Begin();
        rig.Settle();
        var form = new AccountForm(() => rig.Auth);
        form.Open();
        return (rig, form);
    }

    [Fact]
    public void Enter_in_the_password_field_adds_the_e_mail_to_the_guest_and_then_signs_in_with_it()
    {
        var (rig, form) = Guest();
        using var _ = rig;
        try
        {
            var guest = rig.Auth.CurrentUser!;
            Assert.True(guest.IsAnonymous);
            var email = NewEmail();
            form.Focus(form.Email);
            form.Email.Text = email;
            // Tab leads from the e-mail to the password, so the Submit below is sent with the
            // password field focused.
            form.FocusNext(backwards: false);
            Assert.Same(form.Password, form.Focused);
            form.Password.Text = Password;
            form.Name.Text = "Mia";

            // One Submit carries the e-mail, the password and the name; the rig is settled twice
            // before the results are read.
            form.Submit();
            rig.Settle();
            rig.Settle();

            // The unchanged UserId shows that the guest account itself gained the e-mail, rather
            // than being replaced by a new account.
            Assert.Equal((guest.UserId, email, "Mia"), (rig.Auth.CurrentUser!.UserId, rig.Auth.CurrentUser.Email, rig.Auth.CurrentUser.DisplayName));
            Assert.Equal("", form.Password.Text);
            Assert.StartsWith("SIGNED IN", form.Status);
            Assert.Equal(("", ""), (form.Email.Text, form.Password.Text));

            // Enter in the current password with neither change filled in asks for one; nothing is sent.
            form.Focus(form.Current);
            form.Current.Text = "wrong password";
            form.Submit();
            rig.Settle();
            Assert.True(form.MessageIsProblem);
            Assert.Contains("new e-mail or a new password", form.Message);

            // Signed out, the same Enter in the password field signs back in.
            rig.Email.LogOut();
            // The log-out went through the rig and not through the form, so the form is refreshed
            // before its status is read.
            form.Refresh();
            Assert.Equal(AccountForm.SignedOutStatus, form.Status);
            form.Email.Text = email;
            form.Password.Text = Password;
            form.Focus(form.Password);
            form.Submit();
            rig.Settle();
            // Getting the first guest's id back proves that this Enter signed in to the existing
            // account and did not create another.
            Assert.Equal(guest.UserId, rig.Auth.CurrentUser?.UserId);
            Assert.False(form.MessageIsProblem, form.Message);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public void Tab_walks_the_shown_fields_round_and_Shift_Tab_walks_back()
    {
        var (rig, form) = Guest();
        using var _ = rig;
        try
        {
            // A guest sees just these three fields, in this order; the current-password field
            // exists but is hidden, so Tab must skip it.
            Assert.Equal([form.Name, form.Email, form.Password], form.Fields.Where(f => f.Visible));
            Assert.Null(form.Focused);
            var forwards = new List<AccountField?>();
            // Four steps over three fields: the first goes from no focus to the name, and the
            // fourth wraps from the password back to the name.
            for (var i = 0; i < 4; i++)
            {
                form.FocusNext(backwards: false);
                forwards.Add(form.Focused);
            }
            Assert.Equal([form.Name, form.Email, form.Password, form.Name], forwards);
            form.FocusNext(backwards: true);
            Assert.Same(form.Password, form.Focused);
            // With nothing focused, walking backwards starts at the last shown field, as walking
            // forwards starts at the first.
            form.Focus(null);
            form.FocusNext(backwards: true);
            Assert.Same(form.Password, form.Focused);
            Assert.All(form.Fields.Where(f => f.Visible), f => Assert.False(string.IsNullOrWhiteSpace(f.Hint)));
            Assert.All(form.Actions, a => Assert.False(string.IsNullOrWhiteSpace(a.Explains)));
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public void Enter_in_the_name_field_renames_the_account_on_the_server()
    {
        var (rig, form) = Guest();
        using var _ = rig;
        try
        {
            // Submit acts on the focused field, so the name has to be focused for this to be a
            // rename.
            form.Focus(form.Name);
            form.Name.Text = "Ravi Shah";
            form.Submit();
            rig.Settle();

            Assert.Equal("Ravi Shah", rig.Auth.CurrentUser?.DisplayName);
            // The status shows the name in capitals, while the account keeps it as typed.
            Assert.Equal("GUEST ACCOUNT · RAVI SHAH", form.Status);
            Assert.Equal("", form.Name.Text);

            // A name the server refuses says why.
            form.Name.Text = "<b>bold</b>";
            form.Focus(form.Name);
            form.Submit();
            rig.Settle();
            Assert.True(form.MessageIsProblem);
            Assert.Contains("letters and digits", form.Message);
            // A refusal leaves the earlier name in place.
            Assert.Equal("Ravi Shah", rig.Auth.CurrentUser?.DisplayName);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }
}

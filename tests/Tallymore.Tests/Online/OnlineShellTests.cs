/*
 * Starts the whole shell with and without a server configured, and checks how the server address
 * is chosen. OnlineSetup.Current is the switch: the game picks it up at StartGame, so a test must
 * set it before starting and clear it afterwards. The remaining tests start no game and call
 * ChooseServer directly with tables of addresses.
 */
using Tallymore.Tests.Shell;
using Tallymore.Tests.Web;
using Velmora.Authentication;
using Velmora.Platform.Services.Online;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Online;

/// <summary>The shell with and without a server: the profile takes the account id, offline stays as it was.</summary>
public sealed class OnlineShellTests : ShellTestBase, IClassFixture<LocalServer>
{
    private readonly LocalServer _server;

    public OnlineShellTests(LocalServer server)
    {
        _server = server;
    }

    [Fact]
    public void With_a_server_a_new_install_gets_an_anonymous_account_whose_id_the_player_takes()
    {
        // The setup is static and would leak into later tests, so the finally block clears it
        // before disposing it.
        var online = OnlineSetup.Current = new OnlineSetup(_server.Address.ToString(), DataFolder);
        try
        {
            var gm = StartGame();
            // Sign-in runs in the background and its result shows up while frames are stepped, so
            // the loop alternates short sleeps with single frames. It gives up after 2000 rounds,
            // and the assertion below then fails.
            for (var i = 0; i < 2000 && gm.FirebaseAuth?.CurrentUser is null; i++)
            {
                Thread.Sleep(2);
                Host.StepFrames(1);
            }
            var user = gm.FirebaseAuth!.CurrentUser;
            Assert.NotNull(user);
            Assert.True(user!.IsAnonymous);
            // The player takes over the account id in a later frame than the sign-in, so two more
            // are stepped before comparing.
            Host.StepFrames(2);
            Assert.Equal(user.UserId, gm.Player!.playerID);
            var hub = ServicesManager.Existing!;
            Assert.NotNull(hub.hookbin);
            Assert.Equal(_server.Url("/api/diagnostics"), hub.hookbinUrl);
            Assert.Same(online.Games, hub.Online);
            Assert.True(File.Exists(Path.Combine(DataFolder, AccountStore.FileName)));
        }
        finally
        {
            OnlineSetup.Current = null;
            online.Dispose();
        }
    }

    [Fact]
    public void Without_a_server_the_game_is_offline_as_before()
    {
        var gm = StartGame();
        Host.StepFrames(3);
        // Offline the player keeps this fixed id, where the online test expects the account's id.
        Assert.Equal("12345", gm.Player!.playerID);
        Assert.False(gm.FirebaseAuth!.IsOnline);
        var hub = ServicesManager.Existing!;
        Assert.False(hub.enableHookbin);
        Assert.Null(hub.hookbin);
        Assert.Null(hub.Online);
        // Neither the account nor the online game service may leave a file behind when no server
        // is set.
        Assert.False(File.Exists(Path.Combine(DataFolder, AccountStore.FileName)));
        Assert.False(File.Exists(Path.Combine(DataFolder, OnlineGameService.FileName)));
    }

    public static readonly TheoryData<string?, string?, string?, string?> Choices = new()
    {
        { "http://a:1", "http://b:2", "http://c:3", "http://a:1" },
        { null, "http://b:2", "http://c:3", "http://b:2" },
        { " ", "", "https://c:3", "https://c:3" },
        { null, null, "", null },
        { "ftp://a", "http://b:2", null, null },
    };

    [Theory, MemberData(nameof(Choices))]
    public void The_server_comes_from_the_option_then_the_environment_then_the_settings(string? option, string? environment, string? settings, string? chosen) =>
        Assert.Equal(chosen, OnlineSetup.ChooseServer(option, environment, settings, allowPlainHttp: true));

    /// <summary>
    /// Plain http is accepted without permission only for loopback hosts, which include all of
    /// 127.x.x.x and [::1]. The host must match as a whole: localhost.example.com merely starts
    /// with "localhost" and is refused. An address on the local network needs permission too, while
    /// https does not.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", false, "http://127.0.0.1:5000")]
    [InlineData("http://localhost:5000", false, "http://localhost:5000")]
    [InlineData("http://[::1]:5000", false, "http://[::1]:5000")]
    [InlineData("http://127.9.9.9", false, "http://127.9.9.9")]
    [InlineData("https://scores.example.com", false, "https://scores.example.com")]
    [InlineData("http://scores.example.com", false, null)]
    [InlineData("http://192.168.1.20:5000", false, null)]
    [InlineData("http://localhost.example.com", false, null)]
    [InlineData("http://scores.example.com", true, "http://scores.example.com")]
    public void Plain_http_leaves_this_computer_only_when_allowed(string address, bool allowed, string? chosen)
    {
        // The rule holds wherever the address came from, so each case is tried as the option and
        // again as the settings value.
        Assert.Equal(chosen, OnlineSetup.ChooseServer(address, null, null, allowed));
        Assert.Equal(chosen, OnlineSetup.ChooseServer(null, null, address, allowed));
    }
}

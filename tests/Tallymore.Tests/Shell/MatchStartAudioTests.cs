/*
 * Counts the loading voices that a match start creates, for both the tutorial and a chosen match.
 * The constructor wires shell and match together and loads the real sound folders, since the clip
 * paths are looked up in them. The count is taken before and after the start, and the difference
 * must be one.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Audio;

namespace Tallymore.Tests.Shell;

/// <summary>The sounds a match start makes, with the shell and the match put together as the window does it.</summary>
public sealed class MatchStartAudioTests : ShellTestBase, IDisposable
{
    public MatchStartAudioTests()
    {
        CommandManager.Reset();
        MatchComposition.Wire(Host.World.Scenes);
        var root = AssetRegistryLoader.DefaultContentRoot;
        Host.World.Sounds.AddDatabase(SoundDatabase.FromFolder("Sfx", root, "Audio/Sfx", Host.World.Mixer.Group("sfx")));
        Host.World.Sounds.AddDatabase(SoundDatabase.FromFolder("Music", root, "Audio/Music", Host.World.Mixer.Group("music")));
    }

    /// <summary>
    /// Without the saved flag the game starts on the tutorial, which brings its own format and
    /// team; only the other case has to choose them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_match_start_plays_the_loading_sound_once(bool tutorial)
    {
        if (!tutorial)
            Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        if (!tutorial)
        {
            gm.ActiveGameOptionSO = Registry.OfferedFormats[0];
            gm.ActiveTeamSO = Registry.Countries[0];
        }
        var profile = GameAudioManager.Instance!.audioProfile!;
        // A sound group can hold several clips, so a voice playing any of them counts as the
        // loading sound.
        var loading = Host.World.Sounds.GetGroup(profile.loadingData.Database, profile.loadingData.SoundName)!.Clips.Select(c => c.Path).ToHashSet();
        Assert.NotEmpty(loading);
        // Taken after start-up, so voices made while the menu opened are left out of the
        // difference.
        var before = LoadingVoices(loading);

        gm.StartSelectedMatch();
        Host.StepSeconds(4f);

        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.NotNull(gm.GameplayController);
        Assert.Equal(before + 1, LoadingVoices(loading));
    }

    /// <summary>
    /// Counts the voices the silent backend has created, whether or not they still play, so a short
    /// sound is not missed after four seconds.
    /// </summary>
    private int LoadingVoices(HashSet<string> clips) =>
        ((SilentAudioBackend)Host.World.Sounds.Backend).Created.Count(v => clips.Contains(v.ClipPath));

    /// <summary>
    /// The wiring and the match leave static state behind, which has to go before the next test
    /// builds its own world.
    /// </summary>
    void IDisposable.Dispose()
    {
        CommandManager.Reset();
        MatchServices.Reset();
        BoardLink.Reset();
        SessionManager.ResetStatics();
        GameplayController.ResetEvents();
        GameShell.Reset();
        SceneManager.CommandComplete = null;
        MainScene.SessionTemplate = null;
        Dispose();
    }
}

/*
 * Checks settings, ads and sound on a started game with the silent audio backend. Settings tests
 * change a switch or speed and compare the save with the mixer or GameSpeed. Ad tests open an ad
 * through the services hub, step a few frames so that it takes hold, then close it or let it run
 * out, and check that clock and voices return to their earlier state. Ad events are static, while
 * the counters belong to each test.
 */
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Audio;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Menu;

public sealed class SettingsAdsAudioTests : ShellTestBase
{
    /// <summary>
    /// Speeds 2 and 3 come back as chosen; 7 is not accepted and comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(7, 1)]
    public void The_chosen_speed_is_saved_and_read_back_at_the_next_start(int chosen, int expected)
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        StartGame().MainMenuUI!.SetGameSpeed(chosen);
        // Clears the speed in memory, so the value after the second start can come only from the
        // saved settings.
        GameSpeed.Reset();

        var gm = StartGameAgain();

        Assert.Equal(expected, gm.LoadedSettingsData.gameSpeed);
        Assert.Equal(expected, GameSpeed.Chosen);
    }

    [Fact]
    public void Toggling_crowd_twice_restores_the_switch_and_the_channel_and_saves_each_time()
    {
        var gm = StartGame();
        var mixer = Host.World.Mixer;
        // A level other than the default 0 shows that switching back on restores the earlier
        // volume and does not just set 0.
        mixer.SetFloat("crowdVolume", -6f);

        gm.MainMenuUI!.ToggleSettingsUIButton("crowd");
        Assert.Equal(Decibels.Silent, mixer.GetFloat("crowdVolume"));
        Assert.True(Saves.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath)!.isCrowdMuted);
        gm.MainMenuUI.ToggleSettingsUIButton("crowd");

        Assert.Equal(-6f, mixer.GetFloat("crowdVolume"));
        Assert.False(Saves.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath)!.isCrowdMuted);
    }

    [Theory]
    [InlineData("music", "musicVolume")]
    [InlineData("sound", "sfxVolume")]
    [InlineData("crowd", "crowdVolume")]
    public void Each_switch_drives_its_own_mixer_group(string button, string parameter)
    {
        var gm = StartGame();
        gm.MainMenuUI!.ToggleSettingsUIButton(button);

        // The loop also covers the main group, so a switch that silenced everything would fail:
        // the group under test is silent and the other three stay at 0.
        foreach (var p in new[] { "musicVolume", "sfxVolume", "crowdVolume", "mainVolume" })
            Assert.Equal(p == parameter ? Decibels.Silent : 0f, Host.World.Mixer.GetFloat(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_stops_the_match_clock_and_gives_back_the_chosen_speed(bool rewarded)
    {
        StartGame();
        // The speed is chosen before the match is entered, so the clock runs at 3 when the ad
        // opens and must be back at 3 after it.
        GameSpeed.Chosen = 3;
        GameSpeed.EnterMatch(true);
        var hub = ServicesManager.Instance!;
        Assert.True(hub.CheckAdsAvailability());
        // One counter serves both cases: closing an interstitial raises its closed event, and
        // closing a video early raises the skipped one. Exactly 1 means one event and no repeat.
        var completed = 0;
        AdsService.InterstitialAdClosed += (_, _) => completed++;
        AdsService.RewardedVideoSkippedEvent += (_, _) => completed++;

        Assert.True(rewarded ? hub.Ads!.ShowRewardedVideoAd() : hub.Ads!.ShowInterstitialAd());
        Host.StepFrames(3);
        Assert.Equal(0f, Host.World.Clock.TimeScale);
        hub.HouseAds.Close();

        Assert.Equal(1, completed);
        Assert.Equal(3f, Host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_watched_video_raises_completed_not_skipped()
    {
        StartGame();
        var hub = ServicesManager.Instance!;
        var (done, skipped) = (0, 0);
        AdsService.RewardedVideoCompletedEvent += (_, _) => done++;
        AdsService.RewardedVideoSkippedEvent += (_, _) => skipped++;

        hub.Ads!.ShowRewardedVideoAd();
        // One second past the video's length lets it finish by itself, without the Close call that
        // would count as skipping.
        Host.StepSeconds(new HouseAdsSettings().RewardedVideoSeconds + 1f);

        Assert.Equal((1, 0), (done, skipped));
        Assert.Equal(1f, Host.World.Clock.TimeScale);
    }

    [Fact]
    public void Cues_played_with_a_name_keep_it_for_later_empty_calls()
    {
        StartGame();
        var audio = GameAudioManager.Instance!;
        audio.PlayOutcomesAudio("wicket");
        // The empty name must not overwrite the stored "wicket".
        audio.PlayOutcomesAudio("");

        Assert.Equal("wicket", audio.audioProfile!.outcomesData.SoundName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_pauses_every_sound_group_and_lets_each_go_again_after(bool rewarded)
    {
        // The databases must be in place before the cues are played, or there would be no voices
        // to pause.
        AddSoundDatabases();
        StartGame();
        var audio = GameAudioManager.Instance!;
        audio.PlayMusic("");
        audio.PlayCrowdAmbience("");
        audio.PlayOutcomesAudio("");
        Host.Step();
        // The list is fixed before the ad, so the later checks look at these same voices and not
        // at new ones started afterwards.
        var playing = Voices().Where(v => v.IsAlive).ToList();
        Assert.Equal(new[] { "Crowd", "Music", "Outcomes" }, playing.Select(Folder).Distinct().Order());
        Assert.All(playing, v => Assert.False(v.IsPaused));
        var hub = ServicesManager.Instance!;

        Assert.True(rewarded ? hub.Ads!.ShowRewardedVideoAd() : hub.Ads!.ShowInterstitialAd());
        Host.StepFrames(3);
        Assert.All(playing, v => Assert.True(v.IsPaused, Folder(v) + " kept playing under the ad"));
        hub.HouseAds.Close();
        Host.Step();

        Assert.All(playing, v => Assert.False(v.IsPaused, Folder(v) + " stayed paused after the ad"));
        // The voices must be the ones that went on, not ended during the ad and replaced.
        Assert.All(playing, v => Assert.True(v.IsAlive));
    }

    [Fact]
    public void Music_paused_before_an_ad_stays_paused_after_it()
    {
        AddSoundDatabases();
        StartGame();
        var audio = GameAudioManager.Instance!;
        audio.PlayMusic("");
        // The pause made by the player's side comes first, so the end of the ad must not lift it.
        audio.PauseMusic();
        var hub = ServicesManager.Instance!;

        hub.Ads!.ShowInterstitialAd();
        Host.StepFrames(3);
        hub.HouseAds.Close();

        Assert.True(audio.musicController!.IsPaused);
    }

    /// <summary>
    /// Each folder is tied to a mixer group; outcomes and effects share "sfx".
    /// </summary>
    private void AddSoundDatabases()
    {
        var root = AssetRegistryLoader.DefaultContentRoot;
        var sounds = Host.World.Sounds;
        var mixer = Host.World.Mixer;
        sounds.AddDatabase(SoundDatabase.FromFolder("Outcomes", root, "Audio/Outcomes", mixer.Group("sfx")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Sfx", root, "Audio/Sfx", mixer.Group("sfx")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Crowd", root, "Audio/Crowd", mixer.Group("crowd")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Music", root, "Audio/Music", mixer.Group("music")));
    }

    /// <summary>
    /// The cast holds because the test host plays through the silent backend, which keeps the
    /// voices it has created.
    /// </summary>
    private IEnumerable<SilentVoice> Voices() => ((SilentAudioBackend)Host.World.Sounds.Backend).Created;

    /// <summary>
    /// Takes the folder just above the clip, so a path ending in "Audio/Crowd/x.wav" gives "Crowd";
    /// backslashes are turned first so that the split works on Windows paths too.
    /// </summary>
    private static string Folder(SilentVoice voice) => voice.ClipPath.Replace('\\', '/').Split('/')[^2];

    /// <summary>
    /// Imitates a restart in one process: singletons are reset, persistent objects destroyed and
    /// the quest manager dropped before StartGame. The saves are left alone, since they are what
    /// the second start must read.
    /// </summary>
    private GameManager StartGameAgain()
    {
        Velmora.Game.SingletonStatics.ResetAll();
        // Loops over a copy, so that destroying a root cannot disturb the enumeration.
        foreach (var root in Host.World.Scenes.Persistent.Roots.ToArray())
            root.Destroy();
        QuestManager.ResetInstance();
        return StartGame();
    }
}

/*
 * Checks the sound library with a silent backend, whose created voices show the volume, loop and
 * playing state that real output would get. Library() builds a fresh mixer, backend and two small
 * databases for each test that plays sounds. Volume and mute changes are read from a voice after
 * lib.Update(), which carries them over.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -6 gives 0.501 and -20 gives 0.1, compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_map_to_gain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 3);

    private static (SoundLibrary Library, SilentAudioBackend Backend) Library()
    {
        var mixer = AudioMixer.CreateDefault();
        var backend = new SilentAudioBackend();
        var lib = new SoundLibrary(mixer, backend);
        var db = lib.AddDatabase(new SoundDatabase("Crowd"));
        // The group's own volume of 0.5 is a factor in the voice volumes expected later.
        db.Add(new SoundGroup("Applause", mixer.Group("crowd"), new SoundClip("Audio/Crowd/Applause.wav")) { Volume = 0.5f });
        var music = lib.AddDatabase(new SoundDatabase("Music"));
        music.Add(new SoundGroup("Menu", mixer.Group("music"), new SoundClip("Audio/Music/menu.ogg")));
        return (lib, backend);
    }

    [Fact]
    public void Group_and_main_volumes_apply_to_sounds_already_playing()
    {
        var (lib, backend) = Library();
        Assert.True(lib.Play("Crowd", "Applause"));
        var voice = backend.Created.Single();
        lib.Update();
        Assert.Equal(0.5f, voice.Volume, 3);

        lib.Mixer.SetFloat("crowdVolume", -6f);
        lib.Mixer.SetFloat("mainVolume", -6f);
        lib.Update();
        // Group volume, crowd gain and main gain multiply: 0.5 × 0.501 × 0.501 is about 0.126.
        Assert.Equal(0.5f * 0.501f * 0.501f, voice.Volume, 3);
        lib.Mixer.SetFloat("crowdVolume", -80f);
        lib.Update();
        // An exact comparison: at -80 dB the formula alone would leave a gain of 0.0001, but the
        // sound has to be fully silent.
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void Unknown_parameters_are_not_written_and_read_as_zero()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat("nope", -10f));
        Assert.False(mixer.TryGetFloat("nope", out _));
        Assert.Equal(0f, mixer.GetFloat("nope"));
    }

    [Fact]
    public void A_player_loops_mutes_pauses_and_goes_silent_with_its_group_then_stop_all_releases_it()
    {
        var (lib, backend) = Library();
        var player = lib.GetFreePlayer();
        player.Output = lib.Mixer.Group("music");
        player.Clip = lib.GetGroup("Music", "Menu")!.Clips[0];
        player.Loop = true;
        player.Play();
        var voice = backend.Created.Single();
        Assert.True(voice.Loop);
        player.Mute();
        lib.Update();
        Assert.True(player.IsMuted);
        Assert.Equal(0f, voice.Volume);
        player.Unmute();
        player.Pause();
        Assert.True(player.IsPaused);
        player.Unpause();
        Assert.False(player.IsPaused);
        lib.StopAll();
        Assert.True(player.IsReleased);
        Assert.False(voice.IsPlaying);
        Assert.Empty(lib.BusyPlayers);
        // Stopping and releasing a player that StopAll has already released must do nothing and
        // not throw.
        player.Stop();
        player.Release();
    }

    [Fact]
    public void A_missing_sound_is_logged_once_and_plays_nothing()
    {
        var (lib, _) = Library();
        var errors = new List<string>();
        void OnLog(LogEntry e)
        {
            if (e.Level == LogLevelKind.Error)
                errors.Add(e.Message);
        }

        Log.Written += OnLog;
        try
        {
            Assert.False(lib.Play("Crowd", "Whistle"));
            Assert.False(lib.Play("Crowd", "Whistle"));
            Assert.False(lib.Play("Nope", "Whistle"));
        }
        finally
        {
            Log.Written -= OnLog;
        }
        // Three failed plays but two different sounds: the repeated Crowd/Whistle is logged only
        // the first time.
        Assert.Equal(2, errors.Count);
    }
}

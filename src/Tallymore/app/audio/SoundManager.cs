/*
 * Keeps one looping track in musicController and routes volume requests to the mixer parameters
 * named by the audio profile. PlayMusic replaces the held player with one from the sound library,
 * and StopMusic gives it up; pausing acts on the player itself. The main and music volume methods
 * pass their own parameter name and mixer group to the shared mixer helpers, which do the reading
 * and writing. Without an audio profile the music start and the volume changes have no effect, and
 * without a current GameWorld no sound can be started.
 */
using Velmora.Game.Data;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;

namespace Velmora.Game;

/// <summary>
/// Owns the one music track and the main and music channels of the mixer. Volumes are decibels on
/// the mixer's exposed parameters; a mute remembers the value it replaced.
/// </summary>
public abstract class SoundManager<T> : Singleton<T> where T : SoundManager<T>, new()
{
    /// <summary>
    /// Not read-only configuration: PlayMusic writes the requested sound name into this profile's
    /// musicData, so the name stays there for later calls.
    /// </summary>
    public AudioProfileSO? audioProfile;
    /// <summary>
    /// Set only once a new track has been started, and null again after StopMusic, so a non-null
    /// value is the player this manager must stop and release.
    /// </summary>
    public SoundPlayer? musicController;

    public AudioProfileSO? AudioProfile { get => audioProfile; set => audioProfile = value; }

    public bool IsMainVolumeMuted { get; protected set; }

    public bool IsMusicVolumeMuted { get; protected set; }

    /// <summary>
    /// Decibels read by the last MuteMainVolume. It is 0 until then, and UnmuteMainVolume writes it
    /// back as it stands.
    /// </summary>
    public float MainVolumeBeforeMute { get; protected set; }

    public float MusicVolumeBeforeMute { get; protected set; }

    /// <summary>
    /// Looked up on each use, so calls follow whichever GameWorld is current; it is null when there
    /// is none, hence the null checks in the callers.
    /// </summary>
    protected static SoundLibrary? Sounds => GameWorld.Current?.Sounds;

    protected override void Start()
    {
        base.Start();
        Sounds?.Initialize();
    }

    // ---- music -----------------------------------------------------------------------------

    public void PlayMusic(string soundName)
    {
        if (audioProfile is null || Sounds is not { } sounds)
            return;
        // A blank name keeps the one already in the profile, so PlayMusic("") plays the profile's
        // current choice.
        if (!string.IsNullOrWhiteSpace(soundName))
            audioProfile.musicData.SoundName = soundName;
        // The old track goes before the new one is looked up, so a name without clips ends in
        // silence with musicController null, not with the old track still playing.
        if (musicController is not null)
        {
            musicController.Stop();
            musicController.Release();
            musicController = null;
        }
        var group = sounds.GetGroup(audioProfile.musicData.Database, audioProfile.musicData.SoundName);
        // The pattern fails for a missing group as well as for one with no clips, which guarantees
        // the random pick below at least one clip.
        if (group is not { Clips.Count: > 0 })
        {
            Log.Warning("No music '" + audioProfile.musicData + "' to play");
            return;
        }
        var player = sounds.GetFreePlayer();
        // Output ties the track to the same mixer group that the music volume methods adjust.
        player.Output = audioProfile.musicMixer;
        player.Clip = group.Clips[GameRandom.Range(0, group.Clips.Count)];
        player.Loop = true;
        player.Play();
        musicController = player;
    }

    /// <summary>
    /// Silences the player that holds the track and leaves the mixer parameter alone, unlike
    /// MuteMusicVolume, which lowers the whole channel.
    /// </summary>
    public void MuteMusic()
    {
        if (musicController is null)
            return;
        musicController.Mute();
        IsMusicVolumeMuted = true;
    }

    public void UnmuteMusic()
    {
        if (musicController is not { IsMuted: true })
            return;
        musicController.Unmute();
        IsMusicVolumeMuted = false;
    }

    public void PauseMusic() => musicController?.Pause();

    public void UnpauseMusic()
    {
        if (musicController is { IsPaused: true })
            musicController.Unpause();
    }

    public void StopMusic()
    {
        if (musicController is null)
            return;
        musicController.Stop();
        musicController.Release();
        musicController = null;
    }

    // ---- one-shots -------------------------------------------------------------------------

    public void PlaySound(SoundReference? reference)
    {
        if (reference is not null)
            Sounds?.Play(reference);
    }

    public void PlaySound(string soundDb, string soundName) => Sounds?.Play(soundDb, soundName);

    public void KillAllSounds() => Sounds?.StopAll();

    /// <summary>Holds every sound where it is (music, crowd, effects), as while an ad covers the game.</summary>
    public void PauseAllSounds() => Sounds?.PauseAll();

    /// <summary>Lets go of <see cref="PauseAllSounds"/>; a track paused on its own stays paused.</summary>
    public void UnpauseAllSounds() => Sounds?.ResumeAll();

    // ---- mixer helpers ---------------------------------------------------------------------

    public float GetMixerParameterValue(string exposedParameter, MixerGroup? mixer) =>
        mixer is not null && mixer.Mixer.TryGetFloat(exposedParameter, out var value) ? value : 0f;

    /// <summary>
    /// Adds to the current level without clamping: at -10 dB a change of 3 sets -7 dB. A parameter
    /// that can't be read counts as 0.
    /// </summary>
    public void ChangeMixerParameter(float change, string exposedParameter, MixerGroup? mixer) =>
        SetMixerParameter(GetMixerParameterValue(exposedParameter, mixer) + change, exposedParameter, mixer);

    public void SetMixerParameter(float value, string exposedParameter, MixerGroup? mixer)
    {
        // A null mixer is skipped silently; the warning is only for a mixer that refuses the
        // parameter name.
        if (mixer is not null && !mixer.Mixer.SetFloat(exposedParameter, value))
            Log.Warning("The mixer exposes no parameter '" + exposedParameter + "'");
    }

    /// <summary>
    /// The level must be read before Decibels.Silent overwrites it. It is returned, not stored, so
    /// the caller has to keep it for UnmuteMixer.
    /// </summary>
    public float MuteMixer(string exposedParameter, MixerGroup? mixer)
    {
        var value = GetMixerParameterValue(exposedParameter, mixer);
        SetMixerParameter(Decibels.Silent, exposedParameter, mixer);
        return value;
    }

    public void UnmuteMixer(float value, string exposedParameter, MixerGroup? mixer) =>
        SetMixerParameter(value, exposedParameter, mixer);

    // ---- main channel ----------------------------------------------------------------------

    public void ChangeMainVolume() => ChangeMainVolume(audioProfile?.mainVolumeChangeDelta ?? 0f);

    public void ChangeMainVolume(float change) => ChangeMixerParameter(change, MainParameter, audioProfile?.mainMixer);

    public void SetMainVolume(float value) => SetMixerParameter(value, MainParameter, audioProfile?.mainMixer);

    public void MuteMainVolume()
    {
        MainVolumeBeforeMute = MuteMixer(MainParameter, audioProfile?.mainMixer);
        IsMainVolumeMuted = true;
    }

    public void UnmuteMainVolume()
    {
        UnmuteMixer(MainVolumeBeforeMute, MainParameter, audioProfile?.mainMixer);
        IsMainVolumeMuted = false;
    }

    /// <summary>
    /// Choosing by the flag avoids muting twice, which would replace the remembered level with
    /// Decibels.Silent.
    /// </summary>
    public void ToggleMuteMain()
    {
        if (IsMainVolumeMuted)
            UnmuteMainVolume();
        else
            MuteMainVolume();
    }

    // ---- music channel ---------------------------------------------------------------------

    public void ChangeMusicVolume() => ChangeMusicVolume(audioProfile?.musicVolumeChangeDelta ?? 0f);

    public void ChangeMusicVolume(float change) => ChangeMixerParameter(change, MusicParameter, audioProfile?.musicMixer);

    public void SetMusicVolume(float value) => SetMixerParameter(value, MusicParameter, audioProfile?.musicMixer);

    public void MuteMusicVolume()
    {
        MusicVolumeBeforeMute = MuteMixer(MusicParameter, audioProfile?.musicMixer);
        IsMusicVolumeMuted = true;
    }

    public void UnmuteMusicVolume()
    {
        UnmuteMixer(MusicVolumeBeforeMute, MusicParameter, audioProfile?.musicMixer);
        IsMusicVolumeMuted = false;
    }

    public void ToggleMuteMusic()
    {
        if (IsMusicVolumeMuted)
            UnmuteMusicVolume();
        else
            MuteMusicVolume();
    }

    /// <summary>
    /// With no profile the mixer group passed alongside is null too, so the fallback name never
    /// reaches a mixer.
    /// </summary>
    private string MainParameter => audioProfile?.mainVolumeParameter ?? "";

    private string MusicParameter => audioProfile?.musicVolumeParameter ?? "";
}

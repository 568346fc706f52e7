/*
 * Plays the match's sounds and controls the crowd and effect volumes, on top of the shared
 * SoundManager. Awake registers the instance as MatchServices.Audio, through which match code can
 * reach it, and OnDestroyed puts the silent version back. Volume methods pass the profile's
 * parameter and mixer group to the base class, and cue methods go through PlayCue. A missing
 * profile is tolerated throughout: cues do nothing, and volume calls pass a null group and an
 * empty parameter name.
 */
using Velmora.Platform.Audio;

namespace Velmora.Game;

/// <summary>Tallymore's audio: adds the crowd and sound-effect channels and one operation per cue.</summary>
public sealed class GameAudioManager : SoundManager<GameAudioManager>, IMatchAudio
{
    /// <summary>
    /// Changed only by the mute and unmute methods; setting or stepping the volume leaves it alone.
    /// </summary>
    public bool IsCrowdVolumeMuted { get; private set; }

    public bool IsSFXVolumeMuted { get; private set; }

    /// <summary>
    /// Level returned by MuteMixer and handed back on unmute; 0 until the first mute.
    /// </summary>
    public float CrowdVolumeBeforeMute { get; private set; }

    public float SFXVolumeBeforeMute { get; private set; }

    // ---- crowd channel ---------------------------------------------------------------------

    public void ChangeCrowdVolume() => ChangeCrowdVolume(audioProfile?.crowdVolumeChangeDelta ?? 0f);

    /// <summary>
    /// The change is relative, in dB, whereas SetCrowdVolume gives the level itself.
    /// </summary>
    public void ChangeCrowdVolume(float change) => ChangeMixerParameter(change, CrowdParameter, audioProfile?.crowdMixer);

    public void SetCrowdVolume(float value) => SetMixerParameter(value, CrowdParameter, audioProfile?.crowdMixer);

    public void MuteCrowdVolume()
    {
        // The old level must be kept before anything else sets the parameter, as it is the only
        // record unmuting has.
        CrowdVolumeBeforeMute = MuteMixer(CrowdParameter, audioProfile?.crowdMixer);
        IsCrowdVolumeMuted = true;
    }

    public void UnmuteCrowdVolume()
    {
        UnmuteMixer(CrowdVolumeBeforeMute, CrowdParameter, audioProfile?.crowdMixer);
        IsCrowdVolumeMuted = false;
    }

    /// <summary>
    /// Chooses by the flag, not by the mixer's present level, so a channel turned down by hand
    /// still counts as unmuted.
    /// </summary>
    public void ToggleMuteCrowd()
    {
        if (IsCrowdVolumeMuted)
            UnmuteCrowdVolume();
        else
            MuteCrowdVolume();
    }

    // ---- sound-effect channel --------------------------------------------------------------

    public void ChangeSFXVolume() => ChangeSFXVolume(audioProfile?.sfxVolumeChangeDelta ?? 0f);

    public void ChangeSFXVolume(float change) => ChangeMixerParameter(change, SfxParameter, audioProfile?.sfxMixer);

    public void SetSFXVolume(float value) => SetMixerParameter(value, SfxParameter, audioProfile?.sfxMixer);

    public void MuteSFXVolume()
    {
        // Kept apart from the crowd's saved level, so the two channels can be muted and restored
        // in any order.
        SFXVolumeBeforeMute = MuteMixer(SfxParameter, audioProfile?.sfxMixer);
        IsSFXVolumeMuted = true;
    }

    public void UnmuteSFXVolume()
    {
        UnmuteMixer(SFXVolumeBeforeMute, SfxParameter, audioProfile?.sfxMixer);
        IsSFXVolumeMuted = false;
    }

    public void ToggleMuteSFX()
    {
        if (IsSFXVolumeMuted)
            UnmuteSFXVolume();
        else
            MuteSFXVolume();
    }

    // ---- cues ------------------------------------------------------------------------------

    public void PlayOutcomesAudio(string soundName) => PlayCue(audioProfile?.outcomesData, soundName);

    public void PlayInningsEndedAudio(string soundName) => PlayCue(audioProfile?.inningsEndedData, soundName);

    public void PlayMatchStartAudio(string soundName) => PlayCue(audioProfile?.matchStartData, soundName);

    public void PlayLoadingAudio(string soundName) => PlayCue(audioProfile?.loadingData, soundName);

    public void PlayCardDrawAudio(string soundName) => PlayCue(audioProfile?.cardDrawData, soundName);

    public void PlayMatchVictoryAudio(string soundName) => PlayCue(audioProfile?.victoryData, soundName);

    public void PlayMatchLoseAudio(string soundName) => PlayCue(audioProfile?.loseData, soundName);

    public void PlayMatchDrawAudio(string soundName) => PlayCue(audioProfile?.drawData, soundName);

    /// <summary>
    /// The loop flag is set in Start for the sound the profile names at that time; another name
    /// passed here gets no loop from this class.
    /// </summary>
    public void PlayCrowdAmbience(string soundName) => PlayCue(audioProfile?.crowdAmbienceData, soundName);

    public void PlayCrowdEvents(string soundName) => PlayCue(audioProfile?.crowdEventsData, soundName);

    protected override void Awake()
    {
        base.Awake();
        // Registered in Awake, which comes before Start, so the service is in place by the time
        // Start runs.
        MatchServices.Audio = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Falls back to silence only if this instance is still the registered one; a successor
        // that has already registered itself keeps its place.
        if (ReferenceEquals(MatchServices.Audio, this))
            MatchServices.Audio = SilentMatchAudio.Instance;
    }

    /// <summary>
    /// Loop is set on the library's sound group, not on a single playback, so it must be done
    /// before the ambience is played. If the library has no such sound, nothing is set.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        // The ambience is a seamless loop; it runs until all sounds stop on leaving the match.
        if (audioProfile is not null && Sounds?.GetGroup(audioProfile.crowdAmbienceData.Database, audioProfile.crowdAmbienceData.SoundName) is { } ambience)
            ambience.Loop = true;
    }

    /// <summary>
    /// A name replaces the sound in the shared profile reference, and a blank one keeps the last
    /// choice. PlayOutcomesAudio("4") followed by PlayOutcomesAudio("") therefore plays "4" twice.
    /// The database never changes here, so the name has to exist in the cue's own database.
    /// </summary>
    private void PlayCue(SoundReference? reference, string soundName)
    {
        if (reference is null)
            return;
        if (!string.IsNullOrWhiteSpace(soundName))
            reference.SoundName = soundName;
        PlaySound(reference);
    }

    /// <summary>
    /// Read from the profile on each use, so a changed parameter name takes effect at the next
    /// call.
    /// </summary>
    private string CrowdParameter => audioProfile?.crowdVolumeParameter ?? "";

    private string SfxParameter => audioProfile?.sfxVolumeParameter ?? "";
}

/*
 * Carries the audio settings that AudioProfileLoader fills and GameAudioManager reads while
 * playing. Public fields hold the data, and the properties below are second names for the same
 * storage, so a write through either is seen by both. The object is mutable and shared: playing a
 * cue by name rewrites the SoundName inside its SoundReference, which then holds for later plays.
 * The initial values only matter for a profile made without the loader, since Build assigns each
 * channel and cue field.
 */
using Velmora.Platform.Audio;

namespace Velmora.Game.Data;

/// <summary>
/// The designer's audio profile: the four mixer groups with their exposed volume parameters and
/// step sizes, and the sound each cue plays. Cue references are changed in place when a cue is
/// played with a name, so the last choice sticks.
/// </summary>
public sealed class AudioProfileSO
{
    /// <summary>
    /// Null until assigned; the loader never leaves it null, because an unknown group is a fault
    /// there.
    /// </summary>
    public MixerGroup? mainMixer;
    /// <summary>
    /// Step in dB applied by a volume change that is given no amount.
    /// </summary>
    public float mainVolumeChangeDelta = 1f;
    /// <summary>
    /// Name of the mixer's exposed parameter, not a volume value. It must match one the mixer
    /// knows.
    /// </summary>
    public string mainVolumeParameter = "mainVolume";
    public MixerGroup? musicMixer;
    public float musicVolumeChangeDelta = 1f;
    public string musicVolumeParameter = "musicVolume";
    public MixerGroup? crowdMixer;
    public float crowdVolumeChangeDelta = 1f;
    public string crowdVolumeParameter = "crowdVolume";
    public MixerGroup? sfxMixer;
    public float sfxVolumeChangeDelta = 1f;
    public string sfxVolumeParameter = "sfxVolume";
    /// <summary>
    /// The first argument is the database and the second the sound, the same order as "Music/menu"
    /// in the JSON file.
    /// </summary>
    public SoundReference musicData = new("Music", "menu");
    public SoundReference crowdAmbienceData = new("Crowd", "ambience");
    /// <summary>
    /// Only the starting choice: the crowd database also has to hold the other reactions, which are
    /// picked by name when played.
    /// </summary>
    public SoundReference crowdEventsData = new("Crowd", "Applause");
    public SoundReference victoryData = new("Sfx", "victory");
    public SoundReference loseData = new("Sfx", "defeat");
    public SoundReference drawData = new("Sfx", "draw");
    /// <summary>
    /// After an outcome "6" is played by name, SoundName here is "6" until another name replaces
    /// it.
    /// </summary>
    public SoundReference outcomesData = new("Outcomes", "0");
    public SoundReference inningsEndedData = new("Sfx", "innings_ended");
    public SoundReference loadingData = new("Sfx", "loading");
    public SoundReference matchStartData = new("Sfx", "match_start");
    public SoundReference cardDrawData = new("Sfx", "card_draw");

    /// <summary>
    /// The accessors add no checks or change notice, so setting a property has the same effect as
    /// writing its field.
    /// </summary>
    public MixerGroup? MainMixer { get => mainMixer; set => mainMixer = value; }
    public float MainVolumeChangeDelta { get => mainVolumeChangeDelta; set => mainVolumeChangeDelta = value; }
    public string MainVolumeParameter { get => mainVolumeParameter; set => mainVolumeParameter = value; }
    public MixerGroup? MusicMixer { get => musicMixer; set => musicMixer = value; }
    public float MusicVolumeChangeDelta { get => musicVolumeChangeDelta; set => musicVolumeChangeDelta = value; }
    public string MusicVolumeParameter { get => musicVolumeParameter; set => musicVolumeParameter = value; }
    public MixerGroup? CrowdMixer { get => crowdMixer; set => crowdMixer = value; }
    public float CrowdVolumeChangeDelta { get => crowdVolumeChangeDelta; set => crowdVolumeChangeDelta = value; }
    public string CrowdVolumeParameter { get => crowdVolumeParameter; set => crowdVolumeParameter = value; }
    public MixerGroup? SFXMixer { get => sfxMixer; set => sfxMixer = value; }
    public float SFXVolumeChangeDelta { get => sfxVolumeChangeDelta; set => sfxVolumeChangeDelta = value; }
    public string SFXVolumeParameter { get => sfxVolumeParameter; set => sfxVolumeParameter = value; }
    public SoundReference MusicData { get => musicData; set => musicData = value; }
    public SoundReference CrowdAmbienceData { get => crowdAmbienceData; set => crowdAmbienceData = value; }
    public SoundReference CrowdEventsData { get => crowdEventsData; set => crowdEventsData = value; }
    public SoundReference VictoryData { get => victoryData; set => victoryData = value; }
    public SoundReference LoseData { get => loseData; set => loseData = value; }
    public SoundReference DrawData { get => drawData; set => drawData = value; }
    public SoundReference OutcomesData { get => outcomesData; set => outcomesData = value; }
    public SoundReference InningsEndedData { get => inningsEndedData; set => inningsEndedData = value; }
    public SoundReference LoadingData { get => loadingData; set => loadingData = value; }
    public SoundReference MatchStartData { get => matchStartData; set => matchStartData = value; }
    public SoundReference CardDrawData { get => cardDrawData; set => cardDrawData = value; }
}

/*
 * Turns the designers' audio JSON into a checked AudioProfileSO. Load reads the file and hands it
 * to Build, which resolves the four channels through Channel and the cues through Cue. The first
 * problem found throws a DesignerDataException, so a caller gets a complete profile or none. With
 * a null sound library the cue texts are still checked for form, but not for whether their sounds
 * exist.
 */
using Velmora.Platform.Audio;

namespace Velmora.Game.Data;

/// <summary>
/// Loads the audio profile and checks it against the mixer (groups and exposed parameters) and,
/// when given, the sound library (every cue's database and sound). A fault is one line naming the
/// file, the asset and the field.
/// </summary>
public static class AudioProfileLoader
{
    public const string AudioProfileFile = "Data/audio_profile.json";
    private const string Asset = "audio profile";

    /// <summary>
    /// The accepted keys of "cues", compared case-sensitively. A new cue needs an entry here, a
    /// field in AudioProfileSO and a Cue call in Build; without the entry, a file that uses it is
    /// rejected as unknown.
    /// </summary>
    private static readonly string[] CueNames =
    [
        "music", "crowdAmbience", "crowdEvents", "victory", "lose", "draw", "outcomes", "inningsEnded",
        "loading", "matchStart", "cardDraw",
    ];

    public static AudioProfileSO Load(string contentRoot, AudioMixer mixer, SoundLibrary? sounds = null)
    {
        var file = DesignerCheck.Read(contentRoot, AudioProfileFile, AudioProfileJsonContext.Default.AudioProfileFile, fileAsset: Asset);
        return Build(file, mixer, sounds);
    }

    /// <summary>
    /// Does the work on data already parsed, so it touches no file itself. The Data. prefix is
    /// needed because AudioProfileFile alone means the path constant inside this class.
    /// </summary>
    public static AudioProfileSO Build(Data.AudioProfileFile? file, AudioMixer mixer, SoundLibrary? sounds)
    {
        if (file is null)
            throw Fault("(file)", "empty");
        var profile = new AudioProfileSO();
        (profile.mainMixer, profile.mainVolumeParameter, profile.mainVolumeChangeDelta) = Channel("main", file.Main, mixer);
        (profile.musicMixer, profile.musicVolumeParameter, profile.musicVolumeChangeDelta) = Channel("music", file.Music, mixer);
        (profile.crowdMixer, profile.crowdVolumeParameter, profile.crowdVolumeChangeDelta) = Channel("crowd", file.Crowd, mixer);
        (profile.sfxMixer, profile.sfxVolumeParameter, profile.sfxVolumeChangeDelta) = Channel("sfx", file.Sfx, mixer);

        // Unknown keys are looked for by hand because the JSON reader's ban on unmapped fields
        // does not cover dictionary keys. Missing cues are caught later, by Cue.
        var cues = file.Cues ?? throw Fault("cues", "missing");
        foreach (var key in cues.Keys)
            if (Array.IndexOf(CueNames, key) < 0)
                throw Fault("cues." + key, "unknown cue");
        profile.musicData = Cue(cues, "music", sounds);
        profile.crowdAmbienceData = Cue(cues, "crowdAmbience", sounds);
        profile.crowdEventsData = Cue(cues, "crowdEvents", sounds);
        profile.victoryData = Cue(cues, "victory", sounds);
        profile.loseData = Cue(cues, "lose", sounds);
        profile.drawData = Cue(cues, "draw", sounds);
        profile.outcomesData = Cue(cues, "outcomes", sounds);
        profile.inningsEndedData = Cue(cues, "inningsEnded", sounds);
        profile.loadingData = Cue(cues, "loading", sounds);
        profile.matchStartData = Cue(cues, "matchStart", sounds);
        profile.cardDrawData = Cue(cues, "cardDraw", sounds);
        // The cue entries name just one sound per database, while play-time names such as "4" or
        // "wicket" replace that sound. The names are therefore looked up in whichever database the
        // profile chose.
        if (sounds is not null)
        {
            // Cues played by name must find a sound too: every outcome and every crowd reaction.
            foreach (var outcome in new[] { "0", "1", "2", "3", "4", "6", "wicket" })
                RequireSound(sounds, profile.outcomesData.Database, outcome, "cues.outcomes");
            foreach (var crowd in new[] { "Applause", "Boos", "Drums" })
                RequireSound(sounds, profile.crowdEventsData.Database, crowd, "cues.crowdEvents");
        }
        return profile;
    }

    /// <summary>
    /// Returns group, parameter and step in the order Build's tuple assignments expect. The field
    /// argument is the JSON name, so a fault reads like "crowd.mixer".
    /// </summary>
    private static (MixerGroup, string, float) Channel(string field, AudioChannelDefinition? channel, AudioMixer mixer)
    {
        if (channel is null)
            throw Fault(field, "missing");
        if (string.IsNullOrWhiteSpace(channel.Mixer))
            throw Fault(field + ".mixer", "missing");
        var group = mixer.Group(channel.Mixer) ?? throw Fault(field + ".mixer", "no mixer group '" + channel.Mixer + "'");
        // A blank parameter falls back to the group's own volume parameter, and the result is
        // checked against the mixer either way.
        var parameter = string.IsNullOrWhiteSpace(channel.Parameter) ? group.VolumeParameter : channel.Parameter;
        if (!mixer.TryGetFloat(parameter, out _))
            throw Fault(field + ".parameter", "the mixer exposes no parameter '" + parameter + "'");
        // An absent step becomes 1 dB before the range check, so the default has to lie within
        // DesignerLimits.VolumeStep too.
        var delta = DesignerCheck.Within(channel.ChangeDelta ?? 1f, DesignerLimits.VolumeStep, AudioProfileFile, Asset, field + ".changeDelta");
        return (group, parameter, delta);
    }

    private static SoundReference Cue(Dictionary<string, string> cues, string name, SoundLibrary? sounds)
    {
        var field = "cues." + name;
        if (!cues.TryGetValue(name, out var text) || string.IsNullOrWhiteSpace(text))
            throw Fault(field, "missing");
        // Splits at the first slash only: "Sfx/ui/click" gives database "Sfx" and sound
        // "ui/click", while "Sfx", "/click" and "Sfx/" are faults.
        var parts = text.Split('/', 2);
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            throw Fault(field, "'" + text + "' is not Database/Sound");
        if (sounds is not null)
            RequireSound(sounds, parts[0], parts[1], field);
        return new SoundReference(parts[0], parts[1]);
    }

    /// <summary>
    /// The database is checked first so that the fault tells a wrong database from a wrong sound.
    /// </summary>
    private static void RequireSound(SoundLibrary sounds, string database, string sound, string field)
    {
        if (sounds.GetDatabase(database) is null)
            throw Fault(field, "no sound database '" + database + "'");
        // A group that exists but holds no clips counts as missing.
        if (sounds.GetGroup(database, sound) is not { Clips.Count: > 0 })
            throw Fault(field, "no sound '" + sound + "' in database '" + database + "'");
    }

    private static DesignerDataException Fault(string field, string problem) =>
        DesignerDataException.For(AudioProfileFile, Asset, field, problem);
}

namespace Velmora.Platform.Audio;

/// <summary>
/// The audio mixer: groups main, music, crowd and sfx (the last three inside main), each with an
/// exposed volume parameter in decibels ("mainVolume", "musicVolume", "crowdVolume", "sfxVolume").
/// Every playing sound follows its group's gain from the next frame on.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, MixerGroup> Groups => _groups;

    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        var main = mixer.AddGroup("main", "mainVolume", null);
        mixer.AddGroup("music", "musicVolume", main);
        mixer.AddGroup("crowd", "crowdVolume", main);
        mixer.AddGroup("sfx", "sfxVolume", main);
        return mixer;
    }

    public MixerGroup AddGroup(string name, string volumeParameter, MixerGroup? parent)
    {
        var group = new MixerGroup(this, name, volumeParameter, parent);
        _groups[name] = group;
        _parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    public MixerGroup? Group(string name) => _groups.GetValueOrDefault(name);

    public MixerGroup Main => _groups["main"];

    /// <summary>Reads an exposed parameter; false when the mixer exposes no such name.</summary>
    public bool TryGetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);

    /// <summary>The parameter's value, 0 when it cannot be read.</summary>
    public float GetFloat(string parameter) => _parameters.GetValueOrDefault(parameter);

    /// <summary>Writes an exposed parameter; false (and no change) when the mixer exposes no such name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.ContainsKey(parameter) || float.IsNaN(value))
            return false;
        _parameters[parameter] = value;
        return true;
    }
}

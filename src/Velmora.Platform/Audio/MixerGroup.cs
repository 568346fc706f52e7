namespace Velmora.Platform.Audio;

/// <summary>A mixer group: its volume parameter (dB) applies to its sounds and to its child groups.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(AudioMixer mixer, string name, string volumeParameter, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public string VolumeParameter { get; }

    public MixerGroup? Parent { get; }

    /// <summary>Linear gain of this group times its parents' gains.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = Decibels.ToGain(Mixer.GetFloat(VolumeParameter));
            return Parent is null ? gain : gain * Parent.EffectiveGain;
        }
    }
}

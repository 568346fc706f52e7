namespace Velmora.Platform.Audio;

/// <summary>A named sound: one or more clips (one is picked per play), its mixer group and volume.</summary>
public sealed class SoundGroup
{
    public SoundGroup(string name, MixerGroup? output, params SoundClip[] clips)
    {
        Name = name;
        Output = output;
        Clips = clips.ToList();
    }

    public string Name { get; }

    public List<SoundClip> Clips { get; }

    public MixerGroup? Output { get; set; }

    /// <summary>Linear volume of this sound before the mixer, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }
}

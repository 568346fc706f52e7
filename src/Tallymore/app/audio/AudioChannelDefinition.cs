namespace Velmora.Game.Data;

/// <summary>One channel of the audio profile: its mixer group, exposed parameter and volume step (dB).</summary>
public sealed class AudioChannelDefinition
{
    public string? Mixer { get; set; }
    public string? Parameter { get; set; }
    public float? ChangeDelta { get; set; }
}

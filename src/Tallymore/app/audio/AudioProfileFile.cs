namespace Velmora.Game.Data;

/// <summary>audio_profile.json as written by the designers: mixer groups by name, cues as "Database/Sound".</summary>
public sealed class AudioProfileFile
{
    public AudioChannelDefinition? Main { get; set; }
    public AudioChannelDefinition? Music { get; set; }
    public AudioChannelDefinition? Crowd { get; set; }
    public AudioChannelDefinition? Sfx { get; set; }
    public Dictionary<string, string>? Cues { get; set; }
}

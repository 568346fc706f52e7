namespace Velmora.Platform.Audio;

/// <summary>A sound to play by database and sound (group) name; the game may change the sound name.</summary>
public sealed class SoundReference
{
    public SoundReference(string database, string soundName)
    {
        Database = database;
        SoundName = soundName;
    }

    public string Database { get; set; }

    public string SoundName { get; set; }

    public override string ToString() => Database + "/" + SoundName;
}

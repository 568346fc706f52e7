using Velmora.Platform.Audio;

namespace Velmora.Game.Data;

/// <summary>The game's sound databases: one per audio folder of Content, each sound named after its file.</summary>
public static class GameSoundDatabases
{
    public const string AudioFolder = "Audio";

    /// <summary>False for a build without shipped audio: the cues are then not checked and play nothing.</summary>
    public static bool HasAudio(string contentRoot) => Directory.Exists(Path.Combine(contentRoot, AudioFolder));

    public static void AddTo(SoundLibrary sounds, string contentRoot)
    {
        var mixer = sounds.Mixer;
        sounds.AddDatabase(SoundDatabase.FromFolder("Outcomes", contentRoot, "Audio/Outcomes", mixer.Group("sfx")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Sfx", contentRoot, "Audio/Sfx", mixer.Group("sfx")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Crowd", contentRoot, "Audio/Crowd", mixer.Group("crowd")));
        sounds.AddDatabase(SoundDatabase.FromFolder("Music", contentRoot, "Audio/Music", mixer.Group("music")));
    }
}

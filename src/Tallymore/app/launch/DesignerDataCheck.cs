using Velmora.Game.Data;
using Velmora.Platform.Audio;

namespace Velmora.Game;

/// <summary>
/// Checks every designer file before anything runs on it (the game before its window opens, the
/// simulator before its first match): cards, countries, formats, quest rewards and the audio
/// profile with the sounds it names. A fault is the one line of <see cref="DesignerDataException"/>.
/// </summary>
public static class DesignerDataCheck
{
    /// <summary>Exit status of a run stopped by invalid designer data.</summary>
    public const int ExitBadData = 3;

    /// <summary>
    /// The same check on a worker thread, for a caller with other start-up work to overlap it with;
    /// a fault surfaces as <see cref="DesignerDataException"/> when the task is awaited.
    /// </summary>
    public static Task<AssetRegistry> StartLoad(string contentRoot) => Task.Run(() =>
        TryLoad(contentRoot, out var error) ?? throw new DesignerDataException(error ?? "invalid designer data"));

    /// <summary>The registry when every file is sound; otherwise null and the error line.</summary>
    public static AssetRegistry? TryLoad(string contentRoot, out string? error)
    {
        try
        {
            var registry = AssetRegistryLoader.Load(contentRoot);
            // The profile is checked against a mixer and sound library like the window's; the
            // window builds its own from the same files.
            var mixer = AudioMixer.CreateDefault();
            using var sounds = new SoundLibrary(mixer, new SilentAudioBackend());
            var hasAudio = GameSoundDatabases.HasAudio(contentRoot);
            if (hasAudio)
                GameSoundDatabases.AddTo(sounds, contentRoot);
            AudioProfileLoader.Load(contentRoot, mixer, hasAudio ? sounds : null);
            error = null;
            return registry;
        }
        catch (DesignerDataException e)
        {
            error = e.Message;
            return null;
        }
    }
}

namespace Velmora.Platform.Audio;

/// <summary>One audio file under Content (path with extension, e.g. "Audio/Outcomes/4.wav").</summary>
public sealed record SoundClip(string Path)
{
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}

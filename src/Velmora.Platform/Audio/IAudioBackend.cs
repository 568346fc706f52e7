namespace Velmora.Platform.Audio;

/// <summary>Where voices come from: the real audio device or silence.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool IsAudible { get; }

    /// <summary>Checks that a clip can be played (file present and readable); false logs nothing.</summary>
    bool CanLoad(string clipPath);

    /// <summary>A voice for the clip, or null when it cannot be loaded.</summary>
    IVoice? CreateVoice(string clipPath);
}

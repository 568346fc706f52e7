namespace Velmora.Platform.Audio;

/// <summary>
/// Voices that keep their state but make no sound: used without an audio device and in tests.
/// A one-shot voice lasts <see cref="OneShotFrames"/> library updates.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int OneShotFrames { get; set; } = 30;

    /// <summary>Clip paths that count as missing (tests).</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public List<SilentVoice> Created { get; } = new();

    public bool IsAudible => false;

    public bool CanLoad(string clipPath) => !Missing.Contains(clipPath);

    public IVoice? CreateVoice(string clipPath)
    {
        if (Missing.Contains(clipPath))
            return null;
        var voice = new SilentVoice(clipPath, OneShotFrames);
        Created.Add(voice);
        return voice;
    }

    public void Dispose() { }
}

public sealed class SilentVoice(string clipPath, int frames) : IVoice
{
    private int _framesLeft = frames;

    public string ClipPath { get; } = clipPath;

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsAlive => IsPlaying && (Loop || _framesLeft > 0);

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    public void Stop() => IsPlaying = false;

    /// <summary>Called by the library each frame through Volume reads; counts down a one-shot.</summary>
    internal void Tick()
    {
        if (IsPlaying && !IsPaused && !Loop && _framesLeft > 0)
            _framesLeft--;
    }

    public void Dispose() => IsPlaying = false;
}

namespace Velmora.Platform.Audio;

/// <summary>One playing instance of a clip.</summary>
public interface IVoice : IDisposable
{
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>Still sounding (playing or paused, not finished).</summary>
    bool IsAlive { get; }

    void Play();

    void Pause();

    void Resume();

    void Stop();
}

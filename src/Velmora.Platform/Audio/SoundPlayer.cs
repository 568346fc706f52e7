namespace Velmora.Platform.Audio;

/// <summary>
/// A player taken from the library for long sounds (music): set its output group, clip and loop,
/// play, mute, pause, stop and release it. A released player goes back to the pool.
/// </summary>
public sealed class SoundPlayer
{
    private readonly SoundLibrary _library;
    private IVoice? _voice;

    internal SoundPlayer(SoundLibrary library)
    {
        _library = library;
    }

    public MixerGroup? Output { get; set; }

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Linear volume before the mixer, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    public bool IsMuted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsReleased { get; internal set; }

    public bool IsPlaying => _voice is { IsAlive: true } && !IsPaused;

    internal IVoice? Voice => _voice;

    public void Play()
    {
        StopVoice();
        IsPaused = false;
        if (Clip is null || IsReleased)
            return;
        _voice = _library.CreateVoice(Clip);
        if (_voice is null)
            return;
        _voice.Loop = Loop;
        _voice.Volume = CurrentGain();
        _voice.Play();
    }

    public void Stop()
    {
        StopVoice();
        IsPaused = false;
    }

    /// <summary>Stops and hands the player back; later calls on it do nothing.</summary>
    public void Release()
    {
        Stop();
        if (!IsReleased)
            _library.ReturnPlayer(this);
    }

    public void Mute() => IsMuted = true;

    public void Unmute() => IsMuted = false;

    public void Pause()
    {
        if (_voice is null)
            return;
        _voice.Pause();
        IsPaused = true;
    }

    public void Unpause()
    {
        if (!IsPaused)
            return;
        _voice?.Resume();
        IsPaused = false;
    }

    internal float CurrentGain() => IsMuted ? 0f : Volume * (Output?.EffectiveGain ?? 1f);

    internal void Refresh()
    {
        if (_voice is null)
            return;
        _voice.Volume = CurrentGain();
        if (!_voice.IsAlive && !IsPaused)
            StopVoice();
    }

    internal void Reset()
    {
        Output = null;
        Clip = null;
        Loop = false;
        Volume = 1f;
        IsMuted = false;
        IsPaused = false;
    }

    private void StopVoice()
    {
        if (_voice is null)
            return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }
}

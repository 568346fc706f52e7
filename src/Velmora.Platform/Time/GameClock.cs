namespace Velmora.Platform.Time;

/// <summary>
/// The game clock. <see cref="DeltaTime"/> is the frame time scaled by <see cref="TimeScale"/>
/// (0 pauses everything timed); <see cref="UnscaledDeltaTime"/> is the real (capped) frame time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Longest frame time the clock accepts; longer frames (a stall, a debugger) are cut to it.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public void Advance(float realSeconds)
    {
        var dt = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0f, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}

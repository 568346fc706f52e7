namespace Velmora.Platform.Time;

/// <summary>Things a routine can yield. Yielding null also waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes once this many seconds of scaled game time have passed (at the earliest next frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);

    /// <summary>Like <see cref="Seconds"/> but on real time, ignoring the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, unscaled: true);

    public static readonly object Frame = new WaitFrame();

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds(float seconds, bool unscaled)
{
    public float Seconds { get; } = seconds;

    public bool Unscaled { get; } = unscaled;
}

public sealed class WaitFrame;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

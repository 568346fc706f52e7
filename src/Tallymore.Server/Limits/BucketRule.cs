namespace Tallymore.Server.Limits;

/// <summary>
/// A token bucket: up to <see cref="Burst"/> at once, refilled at <see cref="PerSecond"/>. A crowd
/// behind one address spends the burst together; a steady attacker gets only the refill rate.
/// </summary>
public sealed record BucketRule(double Burst, double PerSecond)
{
    public static BucketRule PerMinute(double burst, double perMinute) => new(Math.Max(burst, 1), Math.Max(perMinute, 0.001) / 60);

    public static BucketRule PerHour(double burst, double perHour) => new(Math.Max(burst, 1), Math.Max(perHour, 0.001) / 3600);

    /// <summary>How long an untouched bucket takes to refill, after which it can be forgotten.</summary>
    public TimeSpan RefillTime => TimeSpan.FromSeconds(Burst / PerSecond);
}

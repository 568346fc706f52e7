namespace Tallymore.Server.Limits;

/// <summary>Whether a limited action may go ahead, and if not, how long until it may.</summary>
public readonly record struct LimitVerdict(bool Allowed, TimeSpan RetryAfter)
{
    public static LimitVerdict Allow => new(true, TimeSpan.Zero);

    public static LimitVerdict Wait(TimeSpan retryAfter) => new(false, retryAfter > TimeSpan.Zero ? retryAfter : TimeSpan.FromMilliseconds(1));

    /// <summary>Whole seconds for <c>Retry-After</c>, never below one.</summary>
    public int RetryAfterSeconds => Math.Max(1, (int)Math.Ceiling(RetryAfter.TotalSeconds));
}

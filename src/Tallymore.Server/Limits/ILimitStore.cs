namespace Tallymore.Server.Limits;

/// <summary>
/// Where the limits keep their counts: in this process, or in Redis so every instance shares them.
/// Each call is one atomic step on one key.
/// </summary>
public interface ILimitStore
{
    /// <summary>Takes <paramref name="cost"/> tokens from the key's bucket, or says how long until there are enough.</summary>
    ValueTask<LimitVerdict> TakeAsync(string key, BucketRule rule, double cost = 1);

    ValueTask<LimitVerdict> BackoffAsync(string key, BackoffRule rule, BackoffMode mode);

    /// <summary>Forgets the key's failures (a right password).</summary>
    ValueTask ResetAsync(string key);
}

namespace Tallymore.Server.Limits;

/// <summary>
/// Failures before a block, then a block that doubles with each further failure from
/// <see cref="FirstBlock"/> up to <see cref="MaxBlock"/>; failures are forgotten after
/// <see cref="Memory"/> without a new one.
/// </summary>
public sealed record BackoffRule(int FreeFailures, TimeSpan FirstBlock, TimeSpan MaxBlock, TimeSpan Memory)
{
    /// <summary>The block after the <paramref name="failures"/>-th failure; zero while within the free ones.</summary>
    public TimeSpan BlockAfter(long failures)
    {
        if (failures <= FreeFailures)
            return TimeSpan.Zero;
        var doublings = Math.Min(failures - FreeFailures - 1, 40);
        var ms = Math.Min(FirstBlock.TotalMilliseconds * Math.Pow(2, doublings), MaxBlock.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(ms);
    }
}

/// <summary>What a back-off call does besides looking.</summary>
public enum BackoffMode
{
    /// <summary>Only tells whether the key is blocked.</summary>
    Check = 0,

    /// <summary>When not blocked, counts this attempt as a failure up front, so parallel guesses cannot all slip in before the first one fails.</summary>
    Charge = 1,

    /// <summary>Counts a failure whether blocked or not.</summary>
    Fail = 2,
}

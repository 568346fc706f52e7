namespace Velmora.Game.Data;

/// <summary>
/// Additions to the career record's counters that stop at the type's limits instead of wrapping:
/// a counter at its maximum stays there, so a long career never turns negative.
/// </summary>
public static class Counters
{
    public static int Add(int counter, long amount) =>
        (int)Math.Clamp(counter + amount, int.MinValue, int.MaxValue);

    public static long Add(long counter, long amount)
    {
        var sum = unchecked(counter + amount);
        // Signed overflow happened when both operands share a sign the sum does not.
        if (((counter ^ sum) & (amount ^ sum)) < 0)
            return amount > 0 ? long.MaxValue : long.MinValue;
        return sum;
    }
}

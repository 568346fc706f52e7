/*
 * Pins the exact results of the extension methods for amounts, rounding, enum stepping and
 * shuffling, edge cases included. The shuffle tests draw on GameRandom, whose seed is shared
 * state, so a test that needs a repeatable order sets it just before each shuffle.
 */
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Tallymore.Tests.Model;

public sealed class ExtensionMethodsTests : GameStateTest
{
    /// <summary>
    /// Amounts below 10,000 stay as digits; above that about three figures are kept, so 12,345
    /// reads 12.3K. 99,999 rounds up to 100K, while 999,999,999,999 stays 999B. A trillion gives
    /// empty text, and negative amounts are written out plainly.
    /// </summary>
    [Theory]
    [InlineData(9_999L, "9999")]
    [InlineData(10_000L, "10K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(99_999L, "100K")]
    [InlineData(150_000L, "150K")]
    [InlineData(2_500_000L, "2.5M")]
    [InlineData(123_456_789L, "123M")]
    [InlineData(1_500_000_000L, "1.5B")]
    [InlineData(999_999_999_999L, "999B")]
    [InlineData(1_000_000_000_000L, "")]
    [InlineData(-25_000L, "-25000")]
    public void ToPrettyString_long_writes_compact_amounts(long amount, string expected) =>
        Assert.Equal(expected, amount.ToPrettyString());

    /// <summary>
    /// The int overload has no billions: int.MaxValue, about 2.1 billion, gives empty text where a
    /// long of 1.5 billion gives 1.5B.
    /// </summary>
    [Theory]
    [InlineData(12_345, "12.3K")]
    [InlineData(999_999_999, "999M")]
    [InlineData(int.MaxValue, "")]
    [InlineData(-5, "-5")]
    public void ToPrettyString_int_stops_at_millions(int amount, string expected) =>
        Assert.Equal(expected, amount.ToPrettyString());

    /// <summary>
    /// Goes to the nearest multiple, with halves moving up: 15 and 25 become 20 and 30, not the
    /// nearest even ten.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 10)]
    [InlineData(13, 15, 10)]
    [InlineData(15, 15, 20)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 5, 0)]
    [InlineData(25, 25, 30)]
    [InlineData(24, 25, 20)]
    [InlineData(-13, -10, -10)]
    public void RoundNum_rounds_to_multiples(int num, int five, int ten)
    {
        Assert.Equal(five, num.RoundNum5());
        Assert.Equal(ten, num.RoundNum10());
    }

    [Theory]
    [InlineData(GameData.InningsType.None, GameData.InningsType.FIRST)]
    [InlineData(GameData.InningsType.FIRST, GameData.InningsType.SECOND)]
    [InlineData(GameData.InningsType.SECOND, GameData.InningsType.None)]
    public void Next_steps_and_wraps(GameData.InningsType from, GameData.InningsType expected) =>
        Assert.Equal(expected, from.Next());

    /// <summary>
    /// A call on an int compiles, so the mistake shows only at run time, and the message must name
    /// the type.
    /// </summary>
    [Fact]
    public void Next_on_a_non_enumeration_is_an_argument_error()
    {
        var error = Assert.Throws<ArgumentException>(() => 5.Next());
        Assert.Equal("Argument System.Int32 is not an Enum", error.Message);
    }

    [Fact]
    public void Shuffle_with_the_same_seed_gives_the_same_order_and_keeps_the_elements()
    {
        GameRandom.Seed(11);
        var first = Enumerable.Range(0, 40).ToList().Shuffle()!;
        GameRandom.Seed(11);
        var second = Enumerable.Range(0, 40).ToList().Shuffle()!;
        Assert.Equal(first, second);
        Assert.Equal(Enumerable.Range(0, 40), first.Order());
        // Rules out a shuffle that does nothing, which would pass the two checks above.
        Assert.NotEqual(Enumerable.Range(0, 40), first);
    }

    /// <summary>
    /// The list is shuffled in place and returned for chaining; an empty list stays empty and null
    /// comes back as null.
    /// </summary>
    [Fact]
    public void Shuffle_returns_the_same_list_and_handles_small_or_missing_lists()
    {
        var one = new List<int> { 7 };
        Assert.Same(one, one.Shuffle());
        Assert.Equal([7], one);
        Assert.Empty(new List<int>().Shuffle()!);
        Assert.Null(((List<int>?)null).Shuffle());
    }

    /// <summary>
    /// Ten items have 3,628,800 orders, yet 3000 shuffles must yield no more than 100. The lower
    /// bound of 50 shows that the orders still vary widely.
    /// </summary>
    [Fact]
    public void Shuffle_gives_at_most_a_hundred_orders()
    {
        var orders = new HashSet<string>();
        for (var i = 0; i < 3000; i++)
            orders.Add(string.Join(",", Enumerable.Range(0, 10).ToList().Shuffle()!));
        Assert.InRange(orders.Count, 50, 100);
    }
}

/*
 * Runs ShuffleRandom and the Shuffle extensions beside System.Random with equal seeds and demands
 * equal results. One test compares single draws, the other whole shuffles of 40 items. GameRandom
 * is shared state that supplies the shuffle's seed, so it is reseeded before each side runs.
 */
using System.Collections.ObjectModel;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Tallymore.Tests.Model;

/// <summary>Shuffles must keep the orders the framework's seeded generator gave, or seeded matches change.</summary>
public sealed class ShuffleRandomTests : GameStateTest
{
    /// <summary>
    /// int.MinValue is the seed whose absolute value does not fit in an int, so the generator has
    /// to treat it separately.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(-8)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Draws_match_the_framework_generator(int seed)
    {
        var reference = new Random(seed);
        Span<int> state = stackalloc int[ShuffleRandom.StateLength];
        var rng = new ShuffleRandom(seed, state);
        for (var i = 0; i < 300; i++)
        {
            // The bound runs from 1 to 50 and repeats, so both generators must stay in step while
            // the range changes.
            var max = i % 50 + 1;
            Assert.Equal(reference.Next(0, max), rng.Next(0, max));
        }
    }

    public static TheoryData<string> Lists => new() { "list", "array", "collection" };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Shuffle_gives_the_order_of_the_framework_generator(string kind)
    {
        for (var seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            var expected = Enumerable.Range(0, 40).ToArray();
            // Repeats the draw that Shuffle takes from GameRandom for its own seed; another range
            // or an extra draw there would break the match.
            var rng = new Random(GameRandom.Range(0, 100));
            for (var i = expected.Length - 1; i > 0; i--)
            {
                // The upper bound is exclusive, so i + 1 lets an item stay in its place. 40 items
                // take 39 draws.
                var j = rng.Next(0, i + 1);
                (expected[i], expected[j]) = (expected[j], expected[i]);
            }

            GameRandom.Seed(seed);
            IList<int> items = kind switch
            {
                "list" => Enumerable.Range(0, 40).ToList(),
                "array" => Enumerable.Range(0, 40).ToArray(),
                _ => new Collection<int>(Enumerable.Range(0, 40).ToList()),
            };
            // Overloads are chosen by declared type, so the list is called as List<int> and the
            // others as IList<int>.
            if (items is List<int> list)
                list.Shuffle();
            else
                items.Shuffle();
            Assert.Equal(expected, items);
        }
    }
}

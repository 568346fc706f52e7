using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Core;

/// <summary>
/// Seeded draws and ids must keep the exact sequence of the framework generators they were first
/// built on, or seeded simulation files stop matching.
/// </summary>
[Collection("Engine")]
public sealed class SeededSourceTests : IDisposable
{
    public void Dispose() => GameRandom.Reset();

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-123456)]
    public void Seeded_ids_follow_the_framework_guid_of_the_same_bytes(int seed)
    {
        GameRandom.Seed(seed);
        var reference = new Random(unchecked(seed * 31 + 0x5EED));
        var bytes = new byte[16];
        for (var i = 0; i < 200; i++)
        {
            reference.NextBytes(bytes);
            bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
            bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
            Assert.Equal(new Guid(bytes).ToString("D"), Ids.NewId());
        }
    }

    [Fact]
    public void Formatting_matches_the_guid_text_for_any_bytes()
    {
        var random = new Random(99);
        var bytes = new byte[16];
        for (var i = 0; i < 2000; i++)
        {
            random.NextBytes(bytes);
            if (i == 0)
                Array.Fill(bytes, (byte)0xFF);
            if (i == 1)
                Array.Clear(bytes);
            var marked = (byte[])bytes.Clone();
            marked[7] = (byte)((marked[7] & 0x0F) | 0x40);
            marked[8] = (byte)((marked[8] & 0x3F) | 0x80);
            Assert.Equal(new Guid(marked).ToString("D"), Ids.Format(bytes));
        }
    }

    [Fact]
    public void Unseeded_ids_are_distinct_lower_case_guids()
    {
        var ids = Enumerable.Range(0, 500).Select(_ => Ids.NewId()).ToList();
        Assert.All(ids, id => Assert.True(Ids.IsId(id), id));
        Assert.All(ids, id => Assert.Equal('4', id[14]));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Seeded_draws_follow_the_framework_generator()
    {
        GameRandom.Seed(42);
        var reference = new Random(42);
        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(reference.Next(3, 3 + i % 17 + 1), GameRandom.Range(3, 3 + i % 17 + 1));
            var value = reference.Next(0, (1 << 24) + 1) / (float)(1 << 24);
            Assert.Equal(value, GameRandom.Value);
            var ranged = 1f + (40f - 1f) * (reference.Next(0, (1 << 24) + 1) / (float)(1 << 24));
            Assert.Equal(ranged, GameRandom.Range(1f, 40f));
        }
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-5, int.MaxValue)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, int.MaxValue)]
    public void Seeded_wide_ranges_follow_the_framework_generator(int min, int max)
    {
        GameRandom.Seed(-9);
        var reference = new Random(-9);
        for (var i = 0; i < 300; i++)
            Assert.Equal(reference.Next(min, max), GameRandom.Range(min, max));
    }

    [Fact]
    public void Unseeded_draws_keep_their_ranges_after_a_reset()
    {
        GameRandom.Seed(1);
        GameRandom.Reset();
        Assert.Null(GameRandom.CurrentSeed);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.Range(-2, 3), -2, 2);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(2f, GameRandom.Range(2f, 1f));
    }

    /// <summary>
    /// A thread's own seeded source gives the same draws and ids for the same seed whatever else
    /// draws meanwhile, keeps the ranges, and leaves the engine-wide sequence alone.
    /// </summary>
    [Fact]
    public async Task A_thread_of_its_own_draws_by_its_seed_alone()
    {
        static (List<int> Draws, List<string> Ids) Job(int seed)
        {
            GameRandom.SeedThisThread(seed);
            try
            {
                return (Enumerable.Range(0, 300).Select(i => GameRandom.Range(-3, 4 + i)).ToList(),
                    Enumerable.Range(0, 50).Select(_ => Ids.NewId()).ToList());
            }
            finally
            {
                GameRandom.ClearThisThread();
            }
        }

        var alone = await Task.Run(() => Job(5));
        GameRandom.Seed(99);
        using var stop = new CancellationTokenSource();
        var beside = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                GameRandom.Range(0, 100);
        });
        var crowded = await Task.Run(() => Job(5));
        await stop.CancelAsync();
        await beside;

        Assert.Equal(alone.Draws, crowded.Draws);
        Assert.Equal(alone.Ids, crowded.Ids);
        Assert.NotEqual(alone.Draws, (await Task.Run(() => Job(6))).Draws);
        Assert.All(alone.Draws.Select((d, i) => (d, i)), x => Assert.InRange(x.d, -3, 3 + x.i));
        Assert.Contains(alone.Draws, d => d == -3);
        Assert.All(alone.Ids, id => Assert.True(Ids.IsId(id), id));
        Assert.Equal(alone.Ids.Count, alone.Ids.Distinct().Count());

        GameRandom.Seed(5);
        var first = GameRandom.Range(0, 1000);
        GameRandom.Seed(5);
        GameRandom.SeedThisThread(77);
        GameRandom.Range(0, 10);
        Ids.NewId();
        GameRandom.ClearThisThread();
        Assert.Equal(first, GameRandom.Range(0, 1000));
    }
}

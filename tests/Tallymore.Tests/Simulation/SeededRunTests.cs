/*
 * Checks that SeededRun gives the same results in the same order however many threads share the
 * jobs, and that a failure stops it promptly. Job does uneven work, so that jobs can finish out of
 * order.
 */
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Simulation;

public sealed class SeededRunTests
{
    /// <summary>A job of uneven length whose result is its first draw.</summary>
    private static int Job()
    {
        // The draw sets both the result and the spin, from 0 to 19,999 rounds.
        var value = GameRandom.Range(0, int.MaxValue);
        Thread.SpinWait(value % 20_000);
        return value;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    [InlineData(4, 500)]
    public void Results_come_in_job_order_each_from_its_own_seed(int threads, int window)
    {
        var results = new List<int>();
        SeededRun.Run(300, threads, 42, window, Job, results.Add);

        var expected = Enumerable.Range(0, 300).Select(i =>
        {
            // The expected values are drawn one by one on this thread, so a result may depend only
            // on the run's seed and the job's index.
            GameRandom.SeedThisThread(SeededRun.JobSeed(42, i));
            try { return GameRandom.Range(0, int.MaxValue); }
            finally { GameRandom.ClearThisThread(); }
        });
        Assert.Equal(expected, results);
    }

    [Theory]
    [InlineData("record")]
    [InlineData("job")]
    public void A_failure_ends_the_run_with_its_exception_within_a_window_of_jobs(string where)
    {
        var played = 0;
        var recorded = 0;
        var failure = Assert.Throws<InvalidOperationException>(() => SeededRun.Run(1_000_000, 4, 1, 8, () =>
        {
            // Jobs run on several threads, so the count is atomic and exactly one job sees 50.
            if (Interlocked.Increment(ref played) == 50 && where == "job")
                throw new InvalidOperationException("job");
            return Job();
        }, _ =>
        {
            if (++recorded == 20 && where == "record")
                throw new InvalidOperationException("record");
        }));

        Assert.Equal(where, failure.Message);
        // No more than a window ahead of the last result taken, plus one job per thread.
        Assert.InRange(Volatile.Read(ref played), 20, 50 + 8 + 4);
    }
}

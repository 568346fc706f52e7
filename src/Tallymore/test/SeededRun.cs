using Velmora.Platform.Core;

namespace Velmora.Game.Test;

/// <summary>
/// Runs independent jobs (whole matches, whole tournaments) on several threads. Job i draws from
/// its own source seeded by <see cref="JobSeed"/> of the run's seed and i, so its result is the
/// same whichever thread plays it; the results are handed over in job order on the calling
/// thread, one batch while the next is being played, so memory holds two batches whatever the
/// count.
/// </summary>
public static class SeededRun
{
    /// <summary>The seed of job <paramref name="index"/> of a run (a SplitMix64 step of both).</summary>
    public static int JobSeed(int runSeed, long index)
    {
        var z = unchecked(((ulong)(uint)runSeed << 32 ^ (ulong)index) + 0x9E3779B97F4A7C15UL * (ulong)(index + 1));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)(z ^ (z >> 31));
    }

    /// <summary>
    /// Plays <paramref name="count"/> jobs on up to <paramref name="threads"/> threads and hands
    /// each result to <paramref name="record"/> in order. An exception from <paramref name="record"/>
    /// (a stop, a write that failed) ends the run once the jobs under way are done.
    /// </summary>
    public static void Run<T>(long count, int threads, int runSeed, int batchSize, Func<T> job, Action<T> record)
    {
        threads = Math.Max(1, threads);
        if (threads == 1)
        {
            for (long i = 0; i < count; i++)
                record(PlayOne(runSeed, i, job));
            return;
        }
        batchSize = (int)Math.Max(1, Math.Min(batchSize, count));
        var ready = new T[batchSize];
        var playing = new T[batchSize];
        using var cancel = new CancellationTokenSource();
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads, CancellationToken = cancel.Token };
        Task Play(long start, T[] into) => Task.Run(() => Parallel.For(start, Math.Min(start + into.Length, count), options,
            i => into[i - start] = PlayOne(runSeed, i, job)));

        var next = Play(0, playing);
        for (long start = 0; start < count; start += batchSize)
        {
            WaitFor(next);
            (ready, playing) = (playing, ready);
            var end = Math.Min(start + batchSize, count);
            next = end < count ? Play(end, playing) : Task.CompletedTask;
            try
            {
                for (long i = start; i < end; i++)
                {
                    record(ready[i - start]);
                    ready[i - start] = default!;
                }
            }
            catch
            {
                cancel.Cancel();
                try
                {
                    next.Wait();
                }
                catch (AggregateException)
                {
                    // The batch under way was cancelled; the record's own failure is the one to report.
                }
                throw;
            }
        }
    }

    private static T PlayOne<T>(int runSeed, long index, Func<T> job)
    {
        GameRandom.SeedThisThread(JobSeed(runSeed, index));
        try
        {
            return job();
        }
        finally
        {
            GameRandom.ClearThisThread();
        }
    }

    private static void WaitFor(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
    }
}

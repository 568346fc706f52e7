using Velmora.Platform.Core;

namespace Velmora.Game.Test;

/// <summary>
/// Runs independent jobs (whole matches, whole tournaments) on several threads. Job i draws from
/// its own source seeded by <see cref="JobSeed"/> of the run's seed and i, so its result is the
/// same whichever thread plays it; the results are handed over in job order on the calling
/// thread while the next ones are being played.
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
    /// each result to <paramref name="record"/> in order, on the calling thread. At most
    /// <paramref name="window"/> jobs are played ahead of the one being recorded, so memory is
    /// bounded whatever the count; a thread takes the next job as soon as it is done with one. An
    /// exception from <paramref name="record"/> (a stop, a write that failed) or from a job ends the
    /// run once the jobs under way are done, and is thrown on.
    /// </summary>
    public static void Run<T>(long count, int threads, int runSeed, int window, Func<T> job, Action<T> record)
    {
        threads = Math.Max(1, threads);
        if (threads == 1)
        {
            for (long i = 0; i < count; i++)
                record(PlayOne(runSeed, i, job));
            return;
        }
        new Pipeline<T>(count, threads, runSeed, (int)Math.Max(1, Math.Min(window, count)), job).Run(record);
    }

    /// <summary>
    /// The jobs in flight: job i's result waits in slot i mod the window until it is recorded; a
    /// thread takes a free slot before it takes a job number, so at most a window of numbered jobs
    /// is unrecorded and no two of them share a slot.
    /// </summary>
    private sealed class Pipeline<T>(long count, int threads, int runSeed, int window, Func<T> job)
    {
        private readonly T[] _results = new T[window];
        private readonly bool[] _done = new bool[window];
        private readonly object _gate = new();
        private readonly SemaphoreSlim _free = new(window);
        private readonly CancellationTokenSource _stop = new();
        private long _next = -1;
        private Exception? _failure;

        public void Run(Action<T> record)
        {
            var workers = new Thread[threads];
            for (var t = 0; t < workers.Length; t++)
            {
                workers[t] = new Thread(Work) { IsBackground = true, Name = "Simulator " + t };
                workers[t].Start();
            }
            try
            {
                for (long i = 0; i < count; i++)
                {
                    record(Take(i));
                    _free.Release();
                }
            }
            finally
            {
                _stop.Cancel();
                foreach (var worker in workers)
                    worker.Join();
                _stop.Dispose();
                _free.Dispose();
            }
        }

        private T Take(long index)
        {
            var slot = (int)(index % window);
            lock (_gate)
            {
                while (!_done[slot])
                {
                    if (_failure is { } failure)
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
                    Monitor.Wait(_gate);
                }
                var result = _results[slot];
                _results[slot] = default!;
                _done[slot] = false;
                return result;
            }
        }

        private void Work()
        {
            try
            {
                while (true)
                {
                    _free.Wait(_stop.Token);
                    var index = Interlocked.Increment(ref _next);
                    if (index >= count)
                        return;
                    var result = PlayOne(runSeed, index, job);
                    lock (_gate)
                    {
                        var slot = (int)(index % window);
                        _results[slot] = result;
                        _done[slot] = true;
                        Monitor.PulseAll(_gate);
                    }
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                // The run is over: its recorder stopped or failed.
            }
            catch (Exception e)
            {
                lock (_gate)
                {
                    _failure ??= e;
                    Monitor.PulseAll(_gate);
                }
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
}

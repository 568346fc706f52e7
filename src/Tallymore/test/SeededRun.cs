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
    /// The jobs in flight: job i's result waits in slot i mod the window until it is recorded, so a
    /// job number is handed out only while its slot is free and at most a window of jobs is
    /// unrecorded. A thread takes a run of consecutive jobs at once and wakes the recorder only
    /// when it finishes the job the recorder waits for: with short jobs (a match takes microseconds)
    /// a wake-up per job would cost more than the job.
    /// </summary>
    private sealed class Pipeline<T>
    {
        private readonly T[] _results;
        private readonly bool[] _done;
        private readonly object _gate = new();
        private readonly long _count;
        private readonly int _threads;
        private readonly int _runSeed;
        private readonly int _window;
        private readonly int _run;
        private readonly Func<T> _job;
        private long _next;
        private long _recorded;
        private long _awaited = -1;
        private int _idle;
        private bool _stopped;
        private Exception? _failure;

        public Pipeline(long count, int threads, int runSeed, int window, Func<T> job)
        {
            _count = count;
            _threads = threads;
            _runSeed = runSeed;
            _window = window;
            _job = job;
            _results = new T[window];
            _done = new bool[window];
            // Runs short enough that every thread has some of the window ahead of the recorder.
            _run = Math.Clamp(window / (threads * 4), 1, 64);
        }

        public void Run(Action<T> record)
        {
            var workers = new Thread[_threads];
            for (var t = 0; t < workers.Length; t++)
            {
                workers[t] = new Thread(Work) { IsBackground = true, Name = "Simulator " + t };
                workers[t].Start();
            }
            try
            {
                for (long i = 0; i < _count; i++)
                    record(Take(i));
            }
            finally
            {
                lock (_gate)
                {
                    _stopped = true;
                    Monitor.PulseAll(_gate);
                }
                foreach (var worker in workers)
                    worker.Join();
            }
        }

        private T Take(long index)
        {
            var slot = (int)(index % _window);
            lock (_gate)
            {
                while (!_done[slot])
                {
                    if (_failure is { } failure)
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
                    _awaited = index;
                    Monitor.Wait(_gate);
                }
                _awaited = -1;
                var result = _results[slot];
                _results[slot] = default!;
                _done[slot] = false;
                _recorded = index + 1;
                // Threads waiting for room get it a run at a time, not a slot at a time.
                if (_idle > 0 && (_recorded + _window - _next >= _run || _recorded == _next))
                    Monitor.PulseAll(_gate);
                return result;
            }
        }

        private void Work()
        {
            try
            {
                while (Claim(out var first, out var length))
                {
                    // The run's slots are this thread's alone from the claim until they are marked done.
                    for (var index = first; index < first + length; index++)
                        _results[(int)(index % _window)] = PlayOne(_runSeed, index, _job);
                    lock (_gate)
                    {
                        for (var index = first; index < first + length; index++)
                            _done[(int)(index % _window)] = true;
                        if (_awaited >= first && _awaited < first + length)
                            Monitor.PulseAll(_gate);
                    }
                }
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

        /// <summary>The next run of jobs whose slots are free; false once the run is over.</summary>
        private bool Claim(out long first, out int length)
        {
            lock (_gate)
            {
                while (true)
                {
                    first = _next;
                    length = 0;
                    if (_stopped || _failure is not null || _next >= _count)
                        return false;
                    var room = _recorded + _window - _next;
                    if (room > 0)
                    {
                        length = (int)Math.Min(Math.Min(room, _run), _count - _next);
                        _next += length;
                        return true;
                    }
                    _idle++;
                    Monitor.Wait(_gate);
                    _idle--;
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

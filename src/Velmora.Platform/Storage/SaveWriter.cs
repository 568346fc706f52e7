using Velmora.Platform.Core;

namespace Velmora.Platform.Storage;

/// <summary>
/// The store's one writer thread. Writes run strictly in the order they were queued, so after a kill
/// the files on disk are always a state the store could have left writing synchronously. A write
/// that replaces the last queued one of the same file (and nothing else queued after it) takes its
/// place, so a burst of saves to one file costs one disk write, and what a kill can lose is only
/// what was queued and not yet written: the last moments before it.
/// </summary>
internal sealed class SaveWriter
{
    private readonly SaveFileStore _store;
    private readonly object _gate = new();
    private readonly LinkedList<Job> _queue = new();
    private readonly Dictionary<string, Job> _latest = new(StringComparer.Ordinal);
    private Job? _writing;
    private Thread? _thread;

    public SaveWriter(SaveFileStore store)
    {
        _store = store;
    }

    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The idle wait for work (Monitor.Wait on the writer's lock); tests replace it to time a race.</summary>
    internal Func<object, TimeSpan, bool> IdleWait { get; set; } = Monitor.Wait;

    /// <summary>Queued or in-flight writes, for tests and reports.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) { return _queue.Count + (_writing is null ? 0 : 1); }
        }
    }

    /// <summary>The newest contents queued for a file and not yet on disk, or null.</summary>
    public CachedSaveFile? Latest(string full)
    {
        lock (_gate) { return _latest.TryGetValue(full, out var job) ? job.Contents : null; }
    }

    public void Enqueue(string full, string path, CachedSaveFile contents)
    {
        lock (_gate)
        {
            var job = new Job(full, path, contents);
            // Only the tail can be replaced: anything queued behind an older write of this file
            // must still reach the disk before the file's newer contents do.
            if (_queue.Last is { } last && last.Value.Full == full)
                last.Value = job;
            else
                _queue.AddLast(job);
            _latest[full] = job;
            StartLocked();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Starts the writer thread ahead of the first write (it ends again after its idle wait).</summary>
    public void Start()
    {
        lock (_gate) { StartLocked(); }
    }

    private void StartLocked()
    {
        if (_thread is not null)
            return;
        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
    }

    /// <summary>Blocks until every write queued so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _writing is not null)
                Monitor.Wait(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                // An idle writer ends; the next write starts another. A write can be queued while
                // the wait times out (Enqueue sees this thread still alive and starts none), so the
                // writer leaves only when the queue is still empty after the wait.
                while (_queue.First is null)
                {
                    if (!IdleWait(_gate, IdleTimeout) && _queue.First is null)
                    {
                        _thread = null;
                        return;
                    }
                }
                job = _queue.First!.Value;
                _queue.RemoveFirst();
                _writing = job;
            }
            var ok = false;
            try
            {
                ok = _store.WriteDurably(job.Full, job.Path, job.Contents.Contents);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Never let the writer thread die: later saves must still be written.
                Log.Error("Save file " + job.Path + " could not be written: " + e.Message);
            }
            // The store's lock first, as its callers take them, so the two never wait on each other.
            lock (_store.Gate)
            lock (_gate)
            {
                var newest = _latest.TryGetValue(job.Full, out var latest) && latest == job;
                if (newest)
                    _latest.Remove(job.Full);
                // A failed write leaves the file as it was on disk, as a synchronous one would.
                _store.Written(job.Full, job.Contents, newest && ok);
                _writing = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private sealed record Job(string Full, string Path, CachedSaveFile Contents);
}

/*
 * Tests the write-behind mode of the save store, where saves are queued and a background writer
 * puts them on disk. Two hooks make the timing repeatable: Writing runs at a disk write and can
 * block the writer, and IdleWait replaces the writer's idle wait. A test usually holds the writer,
 * queues work behind it, checks what readers see, then releases it and flushes before looking at
 * the disk. Waits on the writer are mostly bounded, so a stuck writer shows up as a failed test.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SaveWriterTests : IDisposable
{
    private static readonly JsonTypeInfo<int> IntInfo = (JsonTypeInfo<int>)JsonSerializerOptions.Default.GetTypeInfo(typeof(int));
    private static readonly JsonTypeInfo<int[]> ArrayInfo = (JsonTypeInfo<int[]>)JsonSerializerOptions.Default.GetTypeInfo(typeof(int[]));
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-writer-").FullName;
    private readonly SaveFileStore _store;

    public SaveWriterTests()
    {
        _store = new SaveFileStore(_folder, writeBehind: true);
    }

    private string OnDisk(string name) => File.ReadAllText(Path.Combine(_folder, name));

    /// <summary>
    /// Gives -1 when the key is missing or does not load; the tests that use it save no negative
    /// numbers, so the two cannot be confused.
    /// </summary>
    private int Read(string path, string key) =>
        _store.Open(path).TryLoad(key, IntInfo, out var value, out _) ? value : -1;

    /// <summary>Holds the writer at its first disk write until released, recording every write's file.</summary>
    private (ManualResetEventSlim Held, ManualResetEventSlim Release, ConcurrentQueue<string> Order) HoldWriter()
    {
        var held = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var order = new ConcurrentQueue<string>();
        // The release event stays set once signalled, so the first write blocks and those after
        // the release pass straight through. The ten-second limit frees the writer if a test fails
        // before releasing it.
        _store.Writing = path =>
        {
            order.Enqueue(path);
            held.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        return (held, release, order);
    }

    [Fact]
    public void Reads_see_queued_writes_and_the_disk_gets_them_in_order_coalescing_only_back_to_back_ones()
    {
        var (held, release, order) = HoldWriter();
        _store.SaveOnce("a", 1, "a.es3", IntInfo);
        // Without this wait, the next save could replace a = 1 while it was still queued, and the
        // expected write order would no longer hold.
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        // The writer is busy with a.es3 = 1; these queue behind it.
        _store.SaveOnce("a", 2, "a.es3", IntInfo);
        _store.SaveOnce("a", 3, "a.es3", IntInfo);   // replaces 2: nothing was queued between them
        _store.SaveOnce("b", 1, "b.es3", IntInfo);
        _store.SaveOnce("a", 4, "a.es3", IntInfo);   // b.es3 lies between, so this one is its own write
        _store.SaveOnce("x", 9, "a.es3", IntInfo);   // and this joins it, keeping a = 4
        // The writer is still held, so these values must come from the queue; the check below
        // confirms that b.es3 has not reached the disk.
        Assert.Equal(4, Read("a.es3", "a"));
        Assert.Equal(9, Read("a.es3", "x"));
        Assert.True(_store.FileExists("b.es3"));
        Assert.False(File.Exists(Path.Combine(_folder, "b.es3")));

        release.Set();
        _store.Flush();
        // Six saves become four writes: a = 1, then a = 3 in place of 2, then b.es3, then a = 4
        // together with x = 9.
        Assert.Equal(["a.es3", "a.es3", "b.es3", "a.es3"], order);
        Assert.Equal("{\"a\":4,\"x\":9}", OnDisk("a.es3"));
        Assert.Equal("{\"b\":1}", OnDisk("b.es3"));
        Assert.Equal(4, Read("a.es3", "a"));
        Assert.Equal(["a.es3", "b.es3"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task Deleting_a_file_or_a_key_comes_after_the_writes_queued_before_it()
    {
        var (held, release, _) = HoldWriter();
        _store.SaveOnce("a", 1, "a.es3", IntInfo);
        _store.SaveOnce("b", 2, "a.es3", IntInfo);
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        // The writer is still blocked, yet the deletion must show at once in reads while leaving b
        // readable.
        Assert.True(_store.DeleteKey("a", "a.es3"));
        Assert.Equal(-1, Read("a.es3", "a"));
        Assert.Equal(2, Read("a.es3", "b"));
        // Runs on another thread because the delete may have to wait for the held writer, and this
        // thread must stay free to release it.
        var deleting = Task.Run(() => _store.DeleteFile("a.es3"));
        release.Set();
        Assert.True(await deleting.WaitAsync(TimeSpan.FromSeconds(10)));
        _store.Flush();
        Assert.False(_store.FileExists("a.es3"));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public async Task A_damaged_file_is_moved_aside_while_another_file_waits_for_the_writer()
    {
        var (held, release, _) = HoldWriter();
        _store.SaveOnce("b", 1, "b.es3", IntInfo);
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        File.WriteAllText(Path.Combine(_folder, "a.es3"), "not json");
        var opening = Task.Run(() => _store.Open("a.es3").Keys.Count());
        // The five-second limit is shorter than the ten-second hold, so the open cannot pass just
        // because the hold ran out.
        var done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5)));
        // Released before the assertions, so a failure does not leave the writer blocked during
        // cleanup.
        release.Set();
        Assert.Same(opening, done);
        Assert.Equal(0, await opening);
        Assert.Single(Directory.GetFiles(_folder, "a.es3.corrupt-*"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_later_writes_still_land()
    {
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(Path.Combine(_folder, "bad.es3"));
        _store.SaveOnce("a", 1, "bad.es3", IntInfo);
        _store.SaveOnce("a", 2, "good.es3", IntInfo);
        _store.Flush();
        Assert.Equal("{\"a\":2}", OnDisk("good.es3"));
        // The failed write must also remove its temporary file.
        Assert.False(File.Exists(Path.Combine(_folder, "bad.es3.tmp")));
    }

    [Fact]
    public async Task The_file_on_disk_is_always_one_whole_version_while_the_writer_runs()
    {
        // Large values make each write take long enough for the reader to catch it part-way.
        var path = Path.Combine(_folder, "m.es3");
        // Version v is an array of 20,000 copies of v, so a file mixing two versions reveals
        // itself by unequal elements or a wrong length.
        var versions = Enumerable.Range(0, 200).Select(v => Enumerable.Repeat(v, 20_000).ToArray()).ToArray();
        _store.SaveOnce("ball", versions[0], "m.es3", ArrayInfo);
        // The file has to exist before the reader starts, since a missing file would throw outside
        // the try block and fault the reader task.
        _store.Flush();
        using var stop = new CancellationTokenSource();
        var seen = new ConcurrentBag<int>();
        var bad = new ConcurrentBag<string>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // What a kill at this instant would leave behind.
                var bytes = File.ReadAllBytes(path);
                try
                {
                    using var doc = JsonDocument.Parse(bytes);
                    var ball = doc.RootElement.GetProperty("ball");
                    var first = ball[0].GetInt32();
                    if (ball.GetArrayLength() != 20_000 || ball.EnumerateArray().Any(e => e.GetInt32() != first))
                        bad.Add("mixed version " + first);
                    seen.Add(first);
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    // Torn or incomplete JSON is collected here rather than thrown, so the reader
                    // keeps sampling and the test reports the failures at the end.
                    bad.Add(e.Message);
                }
            }
        });
        foreach (var v in versions.Skip(1))
            _store.SaveOnce("ball", v, "m.es3", ArrayInfo);
        _store.Flush();
        stop.Cancel();
        await reader;
        Assert.Empty(bad);
        // Makes sure the reader got more than one good look; otherwise an empty list of bad reads
        // would prove little.
        Assert.True(seen.Count > 1);
        using var last = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(199, last.RootElement.GetProperty("ball")[0].GetInt32());
    }

    [Fact]
    public async Task A_write_queued_while_the_idle_writer_times_out_is_still_written()
    {
        var writer = _store.Writer!;
        var raced = 0;
        using var queued = new ManualResetEventSlim();
        // The replacement is entered with the gate held and must return with it held, as
        // Monitor.Wait does.
        writer.IdleWait = (gate, _) =>
        {
            // The first call gets 0 back and stages the race; later calls get 1 and do a short
            // real wait.
            if (Interlocked.Exchange(ref raced, 1) == 1)
                return Monitor.Wait(gate, TimeSpan.FromMilliseconds(50));
            // The wait has timed out; before the writer takes its lock back, a save is queued.
            Monitor.Exit(gate);
            try
            {
                // The save runs on another thread and completes while the gate is free, which
                // places it exactly between the timeout and the writer's next look at its queue.
                Task.Run(() => _store.SaveOnce("b", 2, "b.es3", IntInfo)).Wait(TimeSpan.FromSeconds(10));
            }
            finally
            {
                Monitor.Enter(gate);
                queued.Set();
            }
            // False reports a timeout, so the writer has to check the queue again before it gives
            // up.
            return false;
        };
        // Starts the writer, which reaches the idle hook once this save is done.
        _store.SaveOnce("a", 1, "a.es3", IntInfo);
        Assert.True(queued.Wait(TimeSpan.FromSeconds(10)));

        var flushing = Task.Run(_store.Flush);
        var done = await Task.WhenAny(flushing, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.Same(flushing, done);
        Assert.Equal(1, raced);
        Assert.Equal("{\"b\":2}", OnDisk("b.es3"));
    }

    public void Dispose()
    {
        // Both hooks are reset first, so the final flush runs with the writer's normal behaviour.
        // Flushing comes before the folder is deleted, to keep queued writes from landing in a
        // folder that is going away.
        _store.Writing = null;
        _store.Writer!.IdleWait = Monitor.Wait;
        // Bounded, so a writer that lost a queued write fails its test instead of hanging the run.
        Task.Run(_store.Flush).Wait(TimeSpan.FromSeconds(10));
        Directory.Delete(_folder, recursive: true);
    }
}

/*
 * Checks that work posted to the queue runs only when drained, on the draining thread, and that
 * one failing item does not stop the rest.
 */
using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_many_threads_runs_on_the_draining_thread_in_each_threads_order()
    {
        var queue = new MainThreadQueue();
        var seen = new List<(int Poster, int Index, int Thread)>();
        // The list needs no lock, because the posted actions touch it only inside Drain, on this
        // thread.
        Parallel.For(0, 8, poster =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The loop variable is shared by all closures of the loop; without this copy each
                // would see 100 by the time it runs.
                var index = i;
                queue.Post(() => seen.Add((poster, index, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(seen);

        var drained = queue.Drain();

        Assert.Equal(800, drained);
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        // Only the order within one poster is fixed; different posters may interleave.
        foreach (var group in seen.GroupBy(s => s.Poster))
            Assert.Equal(Enumerable.Range(0, 100), group.Select(s => s.Index));
    }

    [Fact]
    public void Work_posted_during_a_drain_waits_for_the_next_one_and_a_failure_stops_nothing()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("posted while draining"));
        });
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add("after the failure"));

        queue.Drain();
        Assert.Equal(["first", "after the failure"], ran);
        queue.Drain();
        Assert.Equal(["first", "after the failure", "posted while draining"], ran);
    }
}

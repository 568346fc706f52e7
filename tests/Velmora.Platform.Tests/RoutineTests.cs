/*
 * Checks when routines run, using a headless host that moves 0.1 s per step. Steps is the shared
 * routine: it logs before, between and after its two waits, so the length of the log tells how far
 * it has come. Tests start it on a scene object, step the host and count the entries.
 */
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first wait is timed; the second, a null, lasts until the next frame.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> log, float wait)
    {
        log.Add("begin");
        yield return Wait.Seconds(wait);
        log.Add("waited");
        yield return null;
        log.Add("next frame");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_when_the_scaled_time_has_passed()
    {
        var log = new List<string>();
        var owner = _host.Scene.Add(new SceneObject("o"));
        owner.StartRoutine(Steps(log, 0.3f));
        Assert.Equal(new[] { "begin" }, log);
        // Two steps make 0.2 s, short of the 0.3 s wait; the third step completes it.
        _host.StepFrames(2);
        Assert.Single(log);
        _host.Step();
        Assert.Equal(new[] { "begin", "waited" }, log);
        _host.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Time_scale_zero_holds_a_wait_and_time_scale_one_releases_it()
    {
        var log = new List<string>();
        var owner = _host.Scene.Add(new SceneObject("o"));
        _host.World.Clock.TimeScale = 0f;
        owner.StartRoutine(Steps(log, 0.2f));
        // At scale zero, 50 steps add no scaled time. After the scale returns to one, two steps
        // cover the whole 0.2 s.
        _host.StepFrames(50);
        Assert.Single(log);
        _host.World.Clock.TimeScale = 1f;
        _host.StepFrames(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_zero_second_wait_resumes_on_the_next_frame()
    {
        var log = new List<string>();
        var owner = _host.Scene.Add(new SceneObject("o"));
        owner.StartRoutine(Steps(log, 0f));
        _host.Step();
        // Two entries and not three: the null after the zero wait still costs a frame of its own.
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_deactivating_the_owner_stops_its_routines(bool destroy)
    {
        var log = new List<string>();
        var owner = _host.Scene.Add(new SceneObject("o"));
        var routine = owner.StartRoutine(Steps(log, 0.1f));
        if (destroy)
            owner.Destroy();
        else
            owner.SetActive(false);
        // Five steps make 0.5 s, far past the 0.1 s wait, so a routine still alive would have
        // logged again.
        _host.StepFrames(5);
        Assert.Single(log);
        Assert.False(routine.IsRunning);
    }
}

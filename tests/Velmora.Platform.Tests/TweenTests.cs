/*
 * Tests easing functions and the tweens that move, turn and scale scene objects. A headless host
 * advances time by 0.1 seconds a step, so a duration translates directly into a number of steps
 * and intermediate values can be worked out by hand. Creating a tween is enough to start it;
 * stepping the host then drives it, fires its callbacks and drops it when it ends, is killed or
 * loses its target.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the cases from the enum, so a newly added ease is tested without touching this
        // list.
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void Eases_bend_the_midpoint_the_right_way(Ease ease, float atHalf) =>
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 3);

    [Fact]
    public void A_move_reaches_its_target_exactly_at_its_duration_and_then_completes_once()
    {
        var o = _host.Scene.Add(new SceneObject("card"));
        var completed = 0;
        // Three steps of 0.1 make up the 0.3 seconds, so the first step covers a third of the way,
        // about 33.33.
        o.MoveLocalTo(new Vector3(100, 0, 0), 0.3f, Ease.Linear).OnComplete(() => completed++);
        _host.Step();
        Assert.Equal(100f / 3f, o.LocalPosition.X, 2);
        _host.Step();
        Assert.Equal(0, completed);
        _host.Step();
        Assert.Equal(100f, o.LocalPosition.X, 3);
        Assert.Equal(1, completed);
        // Steps past the end must not fire the completion again.
        _host.StepFrames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Overlapping_tweens_on_one_object_both_run()
    {
        var o = _host.Scene.Add(new SceneObject("preview"));
        // Neither tween may replace the other, though they share a target and a duration.
        o.MoveLocalTo(new Vector3(0, 50, 0), 0.2f, Ease.Linear);
        o.ScaleTo(2f, 0.2f, Ease.Linear);
        _host.StepFrames(2);
        Assert.Equal(50f, o.LocalPosition.Y, 3);
        Assert.Equal(2f, o.LocalScale.X, 3);
    }

    [Fact]
    public void Sequence_appends_after_and_joins_alongside_then_completes_at_the_end()
    {
        var o = _host.Scene.Add(new SceneObject("card"));
        var log = new List<string>();
        var seq = Tween.Sequence();
        // Move and turn both run from 0 to 0.2, the interval extends the sequence to 0.4, and the
        // callback sits at that end.
        seq.Append(o.MoveLocalTo(new Vector3(100, 0, 0), 0.2f, Ease.Linear).OnComplete(() => log.Add("move")))
            .Join(o.RotateTo(new Vector3(0, 0, 90), 0.2f, Ease.Linear).OnComplete(() => log.Add("turn")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("callback"));
        seq.OnComplete(() => log.Add("sequence"));
        Assert.Equal(0.4f, seq.Duration, 4);

        _host.Step();
        Assert.Equal(50f, o.LocalPosition.X, 2);
        Assert.Equal(45f, o.EulerAngles.Z, 1);
        _host.Step();
        Assert.Equal(new[] { "move", "turn" }, log);
        _host.Step();
        // At 0.3 seconds the sequence is inside the interval, so nothing new may be logged.
        Assert.Equal(2, log.Count);
        _host.Step();
        // The callback placed at the very end must still run before the sequence reports its own
        // completion.
        Assert.Equal(new[] { "move", "turn", "callback", "sequence" }, log);
    }

    [Fact]
    public void Kill_by_id_stops_only_those_tweens_without_completing_them()
    {
        var o = _host.Scene.Add(new SceneObject("preview"));
        var upDone = false;
        o.MoveLocalTo(new Vector3(0, 100, 0), 1f, Ease.Linear).SetId("UpTweens").OnComplete(() => upDone = true);
        o.ScaleTo(3f, 1f, Ease.Linear).SetId("Other");
        _host.Step();
        // The return value is the number of tweens killed; the one with the other id goes on.
        Assert.Equal(1, Tween.Kill("UpTweens"));
        _host.StepFrames(20);
        Assert.False(upDone);
        // One step of a one-second move covers a tenth of 100, and the killed tween leaves the
        // object there instead of jumping to the end.
        Assert.Equal(10f, o.LocalPosition.Y, 2);
        Assert.Equal(3f, o.LocalScale.X, 3);
    }

    [Fact]
    public void Tweens_pause_with_the_clock_and_die_with_their_target()
    {
        var o = _host.Scene.Add(new SceneObject("card"));
        var t = o.MoveLocalTo(new Vector3(100, 0, 0), 0.5f, Ease.Linear);
        // With the time scale at zero, frames still step but the tween gets no time.
        _host.World.Clock.TimeScale = 0f;
        _host.StepFrames(10);
        Assert.Equal(0f, o.LocalPosition.X);
        _host.World.Clock.TimeScale = 1f;
        _host.Step();
        // Only 0.1 of the 0.5 seconds has been played, so the tween ends because its target is
        // gone and not because it finished.
        o.Destroy();
        _host.Step();
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void A_custom_curve_drives_the_progress()
    {
        var o = _host.Scene.Add(new SceneObject("o"));
        // A constant curve of 1 puts the object at its target on the first of four steps, which
        // shows that progress comes from the curve.
        o.MoveLocalTo(new Vector3(100, 0, 0), 0.4f).SetEase(EaseCurve.Constant(1f));
        _host.Step();
        Assert.Equal(100f, o.LocalPosition.X, 3);
        Assert.Equal(0.5f, EaseCurve.Linear().Evaluate(0.5f), 3);
    }

    [Fact]
    public void Rotating_a_face_down_card_to_zero_turns_it_face_up_on_arrival()
    {
        var card = _host.Scene.Add(new SceneObject("card"));
        card.EulerAngles = new Vector3(0, -179, 0);
        card.RotateTo(Vector3.Zero, 0.3f);
        // Creating the tween must not turn the card yet; it still faces away until the host steps.
        Assert.True(Vector3.Dot(Vector3.UnitZ, card.Forward) < 0f);
        _host.StepFrames(3);
        Assert.True(Vector3.Dot(Vector3.UnitZ, card.Forward) > 0.9999f);
    }
}

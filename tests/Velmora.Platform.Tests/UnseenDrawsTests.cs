/*
 * Steps a headless host frame by frame to check UnseenDraws, which takes hidden views in turn,
 * runs their build action and shows them almost transparent for a frame. Screen registers a view
 * over an empty Panel, and the assertions read that panel's Visible, Enabled and Opacity after
 * each step. The second test checks that a view shown normally in the meantime keeps its own
 * state.
 */
using Myra.Graphics2D.UI;
using Velmora.Platform.Hosting;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class UnseenDrawsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    private View Screen(string name, out Panel widget)
    {
        widget = new Panel();
        return _host.World.Views.Add(new View(name, new WidgetSurface(widget)) { Animation = ViewAnimation.Pop, Duration = 0.25f });
    }

    [Fact]
    public void Hidden_screens_are_built_then_drawn_faint_and_untouchable_a_frame_each_then_hidden_as_they_were()
    {
        var unseen = new UnseenDraws(_host.World);
        var first = Screen("fixtures", out var one);
        Screen("table", out var two);
        var opacity = one.Opacity;
        var built = new List<string>();
        unseen.Add(first, () => built.Add("fixtures"));
        unseen.Add(_host.World.Views.Get("table"), () => built.Add("table"));
        // The same view is queued again without a build action; the final check shows that this
        // causes no second build.
        unseen.Add(first);

        // Expected frames: 1 builds fixtures, 2 shows it, 3 hides it and builds table, 4 shows
        // table, 5 hides it.
        _host.Step();
        Assert.Equal(["fixtures"], built);
        Assert.False(one.Visible);

        _host.Step();
        // Opacity must stay above zero yet hardly visible, and Enabled is off so that the faint
        // screen takes no input.
        Assert.True(one is { Visible: true, Enabled: false } && one.Opacity is > 0f and < 0.05f);
        Assert.False(two.Visible);

        _host.Step();
        Assert.Equal(["fixtures", "table"], built);
        Assert.True(one is { Visible: false, Enabled: true });
        Assert.Equal(opacity, one.Opacity);

        _host.Step();
        Assert.True(two is { Visible: true, Enabled: false });
        _host.Step();
        Assert.True(two is { Visible: false, Enabled: true });
        _host.StepFrames(3);
        Assert.Equal(["fixtures", "table"], built);
        Assert.False(one.Visible || two.Visible);
    }

    [Fact]
    public void A_screen_shown_for_real_meanwhile_is_left_to_its_view()
    {
        var unseen = new UnseenDraws(_host.World);
        var view = Screen("bracket", out var widget);
        var shownFirst = Screen("prizes", out var prizes);
        unseen.Add(view);
        unseen.Add(shownFirst);
        // The two views cover different moments: prizes is shown while still waiting in the queue,
        // bracket only after the first step has run.
        shownFirst.Show();

        _host.Step();
        view.Show();
        // Further frames let the pop animation end, so both opacities can be compared with 1; a
        // late restore by the queue would show up here as a hidden or disabled panel.
        _host.StepFrames(4);
        Assert.True(widget is { Visible: true, Enabled: true });
        Assert.Equal(1f, widget.Opacity, 3);
        Assert.True(prizes is { Visible: true, Enabled: true });
        Assert.Equal(1f, prizes.Opacity, 3);
    }
}

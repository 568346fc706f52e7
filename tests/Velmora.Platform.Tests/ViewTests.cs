/*
 * Tests views and popups shown on a surface whose visibility, offset and opacity can be read back.
 * The host advances 0.1 seconds a step, and animated changes progress as it steps, while
 * unanimated ones take effect in the call itself. Views and popups are reached by name through the
 * host's world, though a view can also be used unregistered.
 */
using Velmora.Platform.Hosting;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class ViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Animated_show_and_hide_take_the_duration_and_report_when_done()
    {
        var surface = new ViewSurface();
        var view = _host.World.Views.Add(new View("innings", surface) { Animation = ViewAnimation.SlideFromRight, Duration = 0.3f });
        var events = new List<string>();
        view.Shown += _ => events.Add("shown");
        view.Hidden += _ => events.Add("hidden");

        Assert.True(_host.World.Views.Show("innings"));
        Assert.True(surface.Visible);
        // The slide starts to the right of the resting place, so the offset is positive before any
        // step has run.
        Assert.True(surface.Offset.X > 0f);
        _host.StepFrames(3);
        Assert.Equal(0f, surface.Offset.X, 3);
        Assert.Equal(1f, surface.Opacity, 3);
        view.Hide();
        _host.StepFrames(2);
        // After two of the three steps the surface must still be visible, as it is hidden once the
        // animation ends.
        Assert.True(surface.Visible);
        _host.Step();
        Assert.False(surface.Visible);
        Assert.Equal(new[] { "shown", "hidden" }, events);
    }

    [Fact]
    public void Show_at_once_is_immediate_and_an_unknown_view_is_refused()
    {
        var surface = new ViewSurface();
        var view = _host.World.Views.Add(new View("loading", surface));
        view.Show(animate: false);
        Assert.True(surface.Visible);
        Assert.Equal(1f, surface.Opacity);
        view.Hide(animate: false);
        Assert.False(surface.Visible);
        Assert.False(_host.World.Views.Show("nope"));
    }

    [Fact]
    public void Hiding_midway_through_a_show_turns_back_from_where_it_stands()
    {
        var surface = new ViewSurface();
        // Linear easing both ways makes the opacity easy to follow: four steps of a one-second
        // fade reach 0.4, and four steps back reach 0. A hide starting from full opacity would
        // take ten.
        var view = new View("v", surface) { Animation = ViewAnimation.Fade, Duration = 1f, ShowEase = Tweens.Ease.Linear, HideEase = Tweens.Ease.Linear };
        view.Show();
        _host.StepFrames(4);
        view.Hide();
        _host.StepFrames(4);
        Assert.False(surface.Visible);
        Assert.Equal(0f, surface.Opacity, 3);
    }

    [Fact]
    public void A_popup_without_dismiss_options_hides_itself_after_its_delay_and_is_rebuilt_after_destruction()
    {
        var built = 0;
        // The counter shows how often the factory runs. A zero duration takes animation time out
        // of the delay being measured.
        _host.World.Popups.Register("info", () => { built++; return new Popup("info", new ViewSurface()) { Duration = 0f }; });
        var popup = _host.World.Popups.Get("info")!;
        popup.AutoHideDelay = 0.5f;
        popup.DestroyAfterHide = true;
        popup.Show();
        // At 0.4 seconds the 0.5-second delay has not run out; two more steps take it to 0.6.
        _host.StepFrames(4);
        Assert.True(popup.IsVisible);
        _host.StepFrames(2);
        Assert.False(popup.IsVisible);
        Assert.True(popup.IsDestroyed);
        // The destroyed popup must not be handed out again, so asking by name runs the factory a
        // second time.
        Assert.NotSame(popup, _host.World.Popups.Get("info"));
        Assert.Equal(2, built);
        Assert.Null(_host.World.Popups.Get("missing"));
    }
}

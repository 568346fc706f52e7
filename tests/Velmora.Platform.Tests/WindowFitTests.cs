using Microsoft.Xna.Framework;
using Velmora.Platform.Hosting;

namespace Velmora.Platform.Tests;

public sealed class WindowFitTests
{
    [Theory]
    // The window took the display's size: nothing to do.
    [InlineData(1920, 1200, true, 0.1, WindowFit.Step.Done)]
    // No window manager framed it: nobody else will resize it, place it at once.
    [InlineData(1280, 720, false, 0.0, WindowFit.Step.Place)]
    // A window manager framed it: give it time, then place the window anyway.
    [InlineData(1280, 720, true, 0.2, WindowFit.Step.Wait)]
    [InlineData(1280, 720, true, WindowFit.GraceSeconds, WindowFit.Step.Place)]
    public void A_window_that_did_not_take_the_size_is_placed_once_no_one_else_will(int width, int height, bool framed, double seconds, WindowFit.Step step)
    {
        Assert.Equal(step, WindowFit.Decide(new Point(1920, 1200), new Point(width, height), framed, seconds));
    }
}

using Microsoft.Xna.Framework;
using Velmora.Platform.Core;
using Velmora.Platform.Native;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Makes the window really take the size a fullscreen switch gave the back buffer. Fullscreen is
/// asked of the window manager; without one (a bare X server) nothing resizes the window, and the
/// larger back buffer shows cropped in the old window. Where the window did not follow, it is
/// placed here: at once when no window manager has framed it, after <see cref="GraceSeconds"/>
/// when one has and did not act.
/// </summary>
public sealed class WindowFit
{
    /// <summary>How long a window manager gets to carry out a switch.</summary>
    public const double GraceSeconds = 1.0;

    private readonly Func<X11Window?> _find;
    private X11Window? _window;
    private bool _looked;
    private Rectangle? _wanted;
    private double _since;

    public WindowFit(IntPtr sdlWindow)
    {
        _find = () => X11Window.Find(sdlWindow);
    }

    /// <summary>What a switch needs done.</summary>
    public enum Step
    {
        /// <summary>The window has the size asked for, or nothing is asked.</summary>
        Done,
        /// <summary>A window manager may still carry the switch out.</summary>
        Wait,
        /// <summary>Nothing will: place the window.</summary>
        Place,
    }

    /// <summary>The decision, from the window's real size and whether a window manager framed it.</summary>
    public static Step Decide(Point wanted, Point? real, bool framed, double secondsSinceSwitch) =>
        real is not { } size || size == wanted ? Step.Done
        : !framed || secondsSinceSwitch >= GraceSeconds ? Step.Place
        : Step.Wait;

    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private delegate int DisplayIndex(IntPtr window);

    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private delegate int DisplayBoundsCall(int display, out Rectangle bounds);

    /// <summary>The bounds of the display the window is on (SDL's), else the adapter's mode at the origin.</summary>
    public static Rectangle DisplayBounds(IntPtr sdlWindow, Point fallback)
    {
        var index = SdlLibrary.Function<DisplayIndex>("SDL_GetWindowDisplayIndex");
        var bounds = SdlLibrary.Function<DisplayBoundsCall>("SDL_GetDisplayBounds");
        if (index is not null && bounds is not null && sdlWindow != IntPtr.Zero && index(sdlWindow) is var i and >= 0
            && bounds(i, out var rect) == 0 && rect.Width > 0 && rect.Height > 0)
            return rect;
        return new Rectangle(0, 0, fallback.X, fallback.Y);
    }

    /// <summary>A switch has asked for these bounds (the display's, or the window's before fullscreen).</summary>
    public void Expect(Rectangle bounds, double now)
    {
        _wanted = bounds;
        _since = now;
    }

    /// <summary>Called every frame: places the window once a switch will not happen by itself.</summary>
    public void Check(double now)
    {
        if (_wanted is not { } wanted)
            return;
        if (!_looked)
        {
            _looked = true;
            _window = _find();
        }
        if (_window is not { } window)
        {
            _wanted = null;
            return;
        }
        var real = window.Size;
        switch (Decide(wanted.Size, real, window.Reparented, now - _since))
        {
            case Step.Done:
                _wanted = null;
                break;
            case Step.Place:
                _wanted = null;
                Log.Info($"The window stayed {real?.X}x{real?.Y}: placed at {wanted.Width}x{wanted.Height}+{wanted.X}+{wanted.Y}");
                window.MoveResize(wanted);
                break;
        }
    }
}

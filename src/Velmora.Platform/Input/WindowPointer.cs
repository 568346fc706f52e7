using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Platform.Native;

namespace Velmora.Platform.Input;

/// <summary>The pointer as the game window sees it, in window pixels.</summary>
public readonly record struct WindowPointerState(Point Position, bool LeftDown, bool RightDown, bool MiddleDown, bool InWindow);

/// <summary>
/// Reads the pointer of the game window from SDL's per-window mouse state. MonoGame's
/// <c>Mouse.GetState</c> takes the position from SDL's global pointer state, which on X11 is not
/// refreshed while a button is held (SDL captures the pointer) nor once the pointer has left the
/// window: a dragged card would stay put until the release, and a preview would stay up under a
/// pointer that has gone. The per-window state follows every motion the window receives, also
/// outside it while a press holds the capture, and SDL's mouse-focus flag says whether the pointer
/// is over the window. Where SDL cannot be reached, MonoGame's state is used.
/// </summary>
public static class WindowPointer
{
    private const uint MouseFocusFlag = 0x400;
    private const uint LeftMask = 1;
    private const uint MiddleMask = 2;
    private const uint RightMask = 4;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private static GetMouseState? _getMouseState;
    private static GetWindowFlags? _getWindowFlags;
    private static bool _looked;

    public static WindowPointerState Read(GameWindow window)
    {
        var size = new Point(window.ClientBounds.Width, window.ClientBounds.Height);
        if (Find() && window.Handle != IntPtr.Zero)
        {
            var buttons = _getMouseState!(out var x, out var y);
            return FromSdl(_getWindowFlags!(window.Handle), new Point(x, y), buttons, size);
        }
        var m = Mouse.GetState(window);
        var p = new Point(m.X, m.Y);
        return new WindowPointerState(p, m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed,
            m.MiddleButton == ButtonState.Pressed, Inside(p, size));
    }

    /// <summary>
    /// SDL's per-window state as the game reads it: the pointer is in the window when the window has
    /// the mouse focus and the point lies within its client area (a captured drag outside keeps its
    /// real position but is not in the window).
    /// </summary>
    public static WindowPointerState FromSdl(uint windowFlags, Point position, uint buttons, Point clientSize) =>
        new(position, (buttons & LeftMask) != 0, (buttons & RightMask) != 0, (buttons & MiddleMask) != 0,
            (windowFlags & MouseFocusFlag) != 0 && Inside(position, clientSize));

    private static bool Inside(Point p, Point size) => p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;

    private static bool Find()
    {
        if (_looked)
            return _getMouseState is not null;
        _looked = true;
        _getMouseState = SdlLibrary.Function<GetMouseState>("SDL_GetMouseState");
        _getWindowFlags = SdlLibrary.Function<GetWindowFlags>("SDL_GetWindowFlags");
        if (_getWindowFlags is null)
            _getMouseState = null;
        return _getMouseState is not null;
    }
}

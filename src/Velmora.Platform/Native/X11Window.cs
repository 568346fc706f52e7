using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Velmora.Platform.Native;

/// <summary>
/// The game window as the X server has it, reached through SDL's window info: its real size, whether
/// a window manager has taken it in (reparented it into a frame), and a way to place it without one.
/// Null from <see cref="Find"/> where the window is not on X11.
/// </summary>
internal sealed class X11Window
{
    private const int SysWmX11 = 2;
    // SDL_SysWMinfo: version (3 bytes), subsystem (int at 4), then the X11 display and window at 8 and 16.
    private const int InfoSize = 128;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersion(IntPtr version);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowWmInfo(IntPtr window, IntPtr info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MoveResizeWindow(IntPtr display, nuint window, int x, int y, uint width, uint height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayCall(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Free(IntPtr data);

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly GetGeometry _getGeometry;
    private readonly QueryTree _queryTree;
    private readonly MoveResizeWindow _moveResize;
    private readonly DisplayCall _flush;
    private readonly Free _free;

    private X11Window(IntPtr display, nuint window, IntPtr x11)
    {
        _display = display;
        _window = window;
        _getGeometry = Function<GetGeometry>(x11, "XGetGeometry");
        _queryTree = Function<QueryTree>(x11, "XQueryTree");
        _moveResize = Function<MoveResizeWindow>(x11, "XMoveResizeWindow");
        _flush = Function<DisplayCall>(x11, "XFlush");
        _free = Function<Free>(x11, "XFree");
    }

    public static X11Window? Find(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux())
            return null;
        var version = SdlLibrary.Function<GetVersion>("SDL_GetVersion");
        var wmInfo = SdlLibrary.Function<GetWindowWmInfo>("SDL_GetWindowWMInfo");
        if (version is null || wmInfo is null || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        var info = Marshal.AllocHGlobal(InfoSize);
        try
        {
            for (var i = 0; i < InfoSize; i++)
                Marshal.WriteByte(info, i, 0);
            version(info);
            if (wmInfo(sdlWindow, info) == 0 || Marshal.ReadInt32(info, 4) != SysWmX11)
                return null;
            var display = Marshal.ReadIntPtr(info, 8);
            var window = (nuint)(ulong)Marshal.ReadInt64(info, 16);
            return display == IntPtr.Zero || window == 0 ? null : new X11Window(display, window, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    /// <summary>The window's size as the X server has it (not what SDL or MonoGame assume).</summary>
    public Point? Size =>
        _getGeometry(_display, _window, out _, out _, out _, out var width, out var height, out _, out _) != 0
            ? new Point((int)width, (int)height)
            : null;

    /// <summary>A window manager has put the window in a frame of its own (the window's parent is not the root).</summary>
    public bool Reparented
    {
        get
        {
            if (_queryTree(_display, _window, out var root, out var parent, out var children, out _) == 0)
                return false;
            if (children != IntPtr.Zero)
                _free(children);
            return parent != root;
        }
    }

    /// <summary>Places the window directly (a window manager, where there is one, may adjust it).</summary>
    public void MoveResize(Rectangle bounds)
    {
        _moveResize(_display, _window, bounds.X, bounds.Y, (uint)bounds.Width, (uint)bounds.Height);
        _flush(_display);
    }

    private static T Function<T>(IntPtr library, string name)
        where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
}

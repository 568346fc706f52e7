using System.Runtime.InteropServices;
using Velmora.Platform.Native;

namespace Velmora.Platform.Input;

/// <summary>
/// Every mouse-button press and release SDL receives, as it receives it. MonoGame only offers the
/// buttons' state once a frame, which misses a press released before the frame polls (a tap); an
/// SDL event watch sees each one. Null from <see cref="TryWatch"/> where SDL cannot be reached.
/// </summary>
public sealed class SdlButtonEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button and state.
    private const int ButtonOffset = 16;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatch(EventFilter filter, IntPtr userData);

    private readonly Action<PointerButton, bool> _changed;
    // Held here so the collector cannot free what SDL calls.
    private readonly EventFilter _filter;
    private readonly EventWatch _remove;
    private bool _disposed;

    private SdlButtonEvents(Action<PointerButton, bool> changed, EventWatch add, EventWatch remove)
    {
        _changed = changed;
        _remove = remove;
        _filter = OnEvent;
        add(_filter, IntPtr.Zero);
    }

    /// <summary>Starts watching; <paramref name="changed"/> gets each button and whether it went down.</summary>
    public static SdlButtonEvents? TryWatch(Action<PointerButton, bool> changed)
    {
        var add = SdlLibrary.Function<EventWatch>("SDL_AddEventWatch");
        var remove = SdlLibrary.Function<EventWatch>("SDL_DelEventWatch");
        return add is null || remove is null ? null : new SdlButtonEvents(changed, add, remove);
    }

    /// <summary>The button of an SDL button number (1 left, 2 middle, 3 right), or null for the others.</summary>
    public static PointerButton? FromSdl(byte button) => button switch
    {
        1 => PointerButton.Left,
        2 => PointerButton.Middle,
        3 => PointerButton.Right,
        _ => null,
    };

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown || type == MouseButtonUp) && FromSdl(Marshal.ReadByte(sdlEvent, ButtonOffset)) is { } button)
            _changed(button, type == MouseButtonDown);
        // A watch's answer is ignored: the event goes on to MonoGame either way.
        return 1;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _remove(_filter, IntPtr.Zero);
    }
}

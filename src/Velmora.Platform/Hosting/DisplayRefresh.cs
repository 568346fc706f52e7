/*
 * Looks up two SDL functions at run time, trying several library names because the file name
 * differs by platform. Hz first gets the index of the window's display, then reads that display's
 * current mode for its rate. A failed lookup or call yields 0, which FramePacer turns into 60 Hz.
 */
using System.Runtime.InteropServices;

namespace Velmora.Platform.Hosting;

/// <summary>
/// The refresh rate of the display a window is on, read through SDL (MonoGame's window library,
/// already loaded); 0 where SDL does not know it.
/// </summary>
internal static class DisplayRefresh
{
    /// <summary>
    /// SDL writes straight into this memory, so field order and sizes must match its
    /// SDL_DisplayMode.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    private static readonly string[] SdlNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    public static int Hz(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero)
            return 0;
        foreach (var name in SdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(DisplayRefresh).Assembly, null, out var sdl))
                continue;
            // A library lacking either export is passed over and the next name tried.
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out var indexFn)
                || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentDisplayMode", out var modeFn))
                continue;
            var index = Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndex>(indexFn)(sdlWindow);
            if (index < 0)
                return 0;
            // SDL returns 0 for success; mode is read only then, and a negative rate becomes 0.
            return Marshal.GetDelegateForFunctionPointer<GetCurrentDisplayMode>(modeFn)(index, out var mode) == 0
                ? Math.Max(0, mode.RefreshRate)
                : 0;
        }
        return 0;
    }
}

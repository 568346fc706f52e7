using System.Runtime.InteropServices;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Waits for the GL driver to finish the frame just presented. Without it a software rasterizer
/// keeps drawing the last frame while the next one is built, and the next frame's first draw
/// stalls on it at an arbitrary point; waiting right after the present keeps at most one frame
/// in flight (less input lag) and makes the stall part of the present. Uses glFinish through
/// SDL (the library MonoGame's window already loaded); does nothing where it is not found.
/// </summary>
internal static class GpuSync
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    private static readonly string[] SdlNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };
    private static GlFinish? _finish;
    private static bool _looked;

    /// <summary>Blocks until every GL command issued so far is done. Call on the thread owning the context.</summary>
    public static void Finish()
    {
        if (!_looked)
        {
            _looked = true;
            _finish = Find();
        }
        _finish?.Invoke();
    }

    private static GlFinish? Find()
    {
        foreach (var name in SdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(GpuSync).Assembly, null, out var sdl))
                continue;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc))
                continue;
            var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(getProc)("glFinish");
            if (address != IntPtr.Zero)
                return Marshal.GetDelegateForFunctionPointer<GlFinish>(address);
        }
        return null;
    }
}

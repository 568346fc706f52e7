using System.Runtime.InteropServices;

namespace Velmora.Platform.Native;

/// <summary>
/// The SDL2 library MonoGame has already loaded, for the few calls MonoGame does not expose.
/// Where it cannot be found every caller falls back to what MonoGame offers.
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };
    private static IntPtr _handle;
    private static bool _looked;

    /// <summary>A function of SDL as a delegate, or null when SDL or the function is missing.</summary>
    public static TDelegate? Function<TDelegate>(string name)
        where TDelegate : Delegate
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var candidate in Names)
                if (NativeLibrary.TryLoad(candidate, typeof(SdlLibrary).Assembly, null, out _handle))
                    break;
        }
        return _handle != IntPtr.Zero && NativeLibrary.TryGetExport(_handle, name, out var address)
            ? Marshal.GetDelegateForFunctionPointer<TDelegate>(address)
            : null;
    }
}

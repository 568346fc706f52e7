using System.Runtime.InteropServices;

namespace Velmora.Platform.Services;

/// <summary>
/// The clipboard of the game window, through the SDL library the window already runs on
/// (SDL_SetClipboardText). On X11 the text stays pasteable while the game runs, and after it ends
/// where a clipboard manager keeps it.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    private static readonly string[] SdlNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetError();

    private static SetClipboardText? _set;
    private static GetError? _error;
    private static bool _looked;

    public string? SetText(string text)
    {
        if (!Find())
            return "no clipboard: the SDL library of the window could not be reached";
        if (_set!(text) == 0)
            return null;
        var error = _error is null ? null : Marshal.PtrToStringUTF8(_error());
        return "no clipboard on this desktop" + (string.IsNullOrEmpty(error) ? "" : " (" + error + ")");
    }

    private static bool Find()
    {
        if (_looked)
            return _set is not null;
        _looked = true;
        foreach (var name in SdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out var sdl))
                continue;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_SetClipboardText", out var set))
                continue;
            _set = Marshal.GetDelegateForFunctionPointer<SetClipboardText>(set);
            if (NativeLibrary.TryGetExport(sdl, "SDL_GetError", out var error))
                _error = Marshal.GetDelegateForFunctionPointer<GetError>(error);
            return true;
        }
        return false;
    }
}

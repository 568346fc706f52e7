using System.Runtime.InteropServices;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Hands the C heap's free pages back to the system. Image decoding and the GL driver free large
/// buffers that glibc keeps mapped; trimming after a scene change returns them.
/// </summary>
public static class NativeHeap
{
    private static int _running;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims on a worker thread; a trim already running is not doubled.</summary>
    public static void TrimInBackground()
    {
        if (_unavailable || Interlocked.Exchange(ref _running, 1) == 1)
            return;
        Task.Run(() =>
        {
            try
            {
                Trim();
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        });
    }

    /// <summary>Trims now; false where there is no glibc to ask.</summary>
    public static bool Trim()
    {
        if (_unavailable)
            return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}

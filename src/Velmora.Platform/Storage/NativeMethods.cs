using System.Runtime.InteropServices;

namespace Velmora.Platform.Storage;

/// <summary>POSIX calls the store needs to make a rename durable.</summary>
internal static class NativeMethods
{
    private const int ReadOnly = 0;

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut.</summary>
    public static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            var fd = open(folder, ReadOnly);
            if (fd < 0)
                return;
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc the file data is still flushed; only the folder entry is not.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}

using System.Runtime.InteropServices;

namespace Velmora.Game.History;

/// <summary>
/// Where an export may go: a regular file, new or old, outside the game's own save files. A link
/// is followed, so the file it names is the one replaced, and the link stays.
/// </summary>
public static class ExportTarget
{
    /// <summary>The file to write for <paramref name="outFile"/>, or null with the reason it is refused.</summary>
    public static string? Resolve(string outFile, string dataFolder, out string? refusal)
    {
        refusal = null;
        var full = Path.GetFullPath(outFile);
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } linked)
                full = linked.FullName;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Nothing there yet: a new file.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = e.Message;
            return null;
        }
        switch (Kind(full))
        {
            case FileKind.Missing:
            case FileKind.Regular:
                break;
            case FileKind.Directory:
                refusal = "it is a folder";
                return null;
            default:
                refusal = "it is not a regular file (a device, pipe or socket)";
                return null;
        }
        if (Path.GetDirectoryName(full) is { } parent && Kind(parent) != FileKind.Directory)
        {
            refusal = "there is no folder " + parent;
            return null;
        }
        if (IsSaveFile(full, dataFolder))
        {
            refusal = "it is one of the game's save files";
            return null;
        }
        return full;
    }

    /// <summary>A save file, a kept damaged copy or a temporary file of the data folder, by name.</summary>
    private static bool IsSaveFile(string full, string dataFolder)
    {
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !SameFolder(folder, dataFolder))
            return false;
        var name = Path.GetFileName(full);
        return name.EndsWith(".es3", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            || name.Contains(".es3.", StringComparison.OrdinalIgnoreCase) || name.Contains(".json.", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The same folder by identity (device and inode), however either path is spelt.</summary>
    private static bool SameFolder(string a, string b)
    {
        if (string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal))
            return true;
        return Identity(a) is { } x && Identity(b) is { } y && x == y;
    }

    public enum FileKind { Missing, Regular, Directory, Other }

    /// <summary>What is at a path, links followed, without opening it (opening a pipe would wait for a writer).</summary>
    public static FileKind Kind(string path)
    {
        if (Stat(path) is not { } status)
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        return (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    private static (uint, uint, ulong)? Identity(string path) => Stat(path) is { } s ? (s.DevMajor, s.DevMinor, s.Inode) : null;

    private readonly record struct Status(int Mode, ulong Inode, uint DevMajor, uint DevMinor);

    /// <summary>
    /// statx, whose record is laid out alike on every Linux architecture. Null when the path does
    /// not exist or the call is not there (the caller then asks the framework).
    /// </summary>
    private static Status? Stat(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var record = new byte[256];
        try
        {
            if (statx(CurrentFolder, path, 0, TypeAndInode, record) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return new Status(
            BitConverter.ToUInt16(record, 28),
            BitConverter.ToUInt64(record, 32),
            BitConverter.ToUInt32(record, 136),
            BitConverter.ToUInt32(record, 140));
    }

    private const int CurrentFolder = -100;
    private const uint TypeAndInode = 0x1 | 0x100;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}

namespace Velmora.Platform.Services;

/// <summary>
/// Turns a path given by a caller into a file inside the data folder, or refuses it: rooted paths,
/// climbing out with "..", and links that lead outside are all refused.
/// </summary>
public static class DataFolderPath
{
    /// <summary>The full path inside <paramref name="dataFolder"/>, or null with the reason.</summary>
    public static string? Resolve(string dataFolder, string relativePath, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            refusal = "no file named";
            return null;
        }
        if (Path.IsPathRooted(relativePath) || relativePath.Contains('\0'))
        {
            refusal = "only files in the game's data folder can be shared";
            return null;
        }
        var root = Path.GetFullPath(dataFolder);
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
        {
            refusal = "only files in the game's data folder can be shared";
            return null;
        }
        if (LeadsOutside(full, root, rootWithSlash))
        {
            refusal = "the file links outside the game's data folder";
            return null;
        }
        return full;
    }

    private static bool LeadsOutside(string full, string root, string rootWithSlash)
    {
        // Every existing part of the path below the root must be a plain entry, or a link that stays inside.
        for (var path = full; path.Length > root.Length; path = Path.GetDirectoryName(path) ?? root)
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!info.Exists || info.LinkTarget is null)
                continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !Path.GetFullPath(target.FullName).StartsWith(rootWithSlash, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}

namespace Tallymore.Server.Api;

/// <summary>
/// The shipped list of common passwords (Resources/common-passwords.txt, from Debian's john-data
/// package), compared without regard to case. Read once; it never changes while the server runs.
/// </summary>
public static class CommonPasswords
{
    private static readonly Lazy<HashSet<string>> List = new(Load);

    public static int Count => List.Value.Count;

    public static bool Contains(string password) => List.Value.Contains(password.Trim());

    private static HashSet<string> Load()
    {
        using var stream = typeof(CommonPasswords).Assembly.GetManifestResourceStream("Tallymore.Server.common-passwords.txt")
            ?? throw new InvalidOperationException("The common-password list is missing from the build.");
        using var reader = new StreamReader(stream);
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0 && !line.StartsWith("#!comment", StringComparison.Ordinal))
                set.Add(line);
        return set;
    }
}

using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Platform.Services;

/// <summary>
/// Opens a web page with the desktop's opener (<c>xdg-open</c>), the address passed as one argument
/// and no shell in between. Only absolute http(s) addresses are handed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    public UrlOpenResult Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return new UrlOpenResult(false, "Not a web address: " + url);
        var opener = FindOnPath(Opener);
        if (opener is null)
            return new UrlOpenResult(false, "No web browser opener (" + Opener + ") on this desktop. The store page is " + uri.AbsoluteUri);
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(psi);
            if (process is null)
                return new UrlOpenResult(false, "The store page could not be opened. It is " + uri.AbsoluteUri);
            // The opener's own chatter is not the player's business; drain it so it never blocks.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            return new UrlOpenResult(true, "Opening the store page in your browser");
        }
        catch (Win32Exception e)
        {
            return new UrlOpenResult(false, "The store page could not be opened (" + e.Message + "). It is " + uri.AbsoluteUri);
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

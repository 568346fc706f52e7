/*
 * Persists the one current session as JSON between runs. OnlineAccount calls Load once as it is
 * constructed, then Save and Delete while holding its own lock, since this class has none. Save
 * fills a temporary file beside the target and moves it over the old one, so a write that fails
 * midway leaves the earlier session readable. The disk errors caught here are logged and become
 * null or false, or just end Delete.
 */
using Tallymore.Contracts;
using System.Text.Json;
using Velmora.Platform.Core;

namespace Velmora.Platform.Services.Online;

/// <summary>
/// Keeps the signed-in session (account id, name, e-mail, access token) in the data folder, readable
/// by the owner only (0600). No password is ever written here; the token never goes to the log.
/// </summary>
public sealed class AccountStore
{
    public const string FileName = "Account.json";

    public AccountStore(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    private readonly FailureLog _writeFailures = new("SERVICES");

    public SessionResponse? Load()
    {
        try
        {
            if (!File.Exists(FilePath))
                return null;
            var session = JsonSerializer.Deserialize(Utf8Bom.Skip(File.ReadAllBytes(FilePath).AsSpan()), OnlineJsonContext.Default.SessionResponse);
            // JSON that parses can still lack the id or token, for example {}, and such a file
            // counts as signed out.
            if (session is null || string.IsNullOrEmpty(session.AccountId) || string.IsNullOrEmpty(session.Token))
                return null;
            return session;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning(FileName + " could not be read (" + e.GetType().Name + "); signed out.");
            return null;
        }
    }

    /// <summary>Writes the session durably with owner-only permissions; false when the disk refused.</summary>
    public bool Save(SessionResponse session)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(session, OnlineJsonContext.Default.SessionResponse);
            // CreateNew throws if the file exists, so a leftover from an interrupted save must go
            // first; deleting a missing file does nothing.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            // Setting the mode at creation leaves no moment when others could read the token. The
            // property throws on Windows, hence the check.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                // The bytes must reach the disk before the move, or a power cut could leave an
                // incomplete file under the final name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            _writeFailures.Succeeded(FileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeFailures.Failed(FileName, FailureLog.KindOf(e), "Could not write " + FileName + ": " + e.Message);
            // A failed cleanup must not replace the false result with an exception.
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    public void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove " + FileName + ": " + e.Message);
        }
    }
}

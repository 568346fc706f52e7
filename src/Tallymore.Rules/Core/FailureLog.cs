namespace Velmora.Platform.Core;

/// <summary>
/// Logs a failure that repeats (a file that cannot be written, a submission refused for the same
/// reason) once per subject and kind of failure, until the subject succeeds again; the repeats go
/// to the debug log. Without it an unwritable folder writes the same line on every save.
/// </summary>
public sealed class FailureLog
{
    private readonly object _gate = new();
    private readonly HashSet<(string Subject, string Kind)> _logged = [];
    private readonly string _debugFilter;

    /// <param name="debugFilter">the debug filter the repeats are logged under</param>
    public FailureLog(string debugFilter)
    {
        _debugFilter = debugFilter;
    }

    /// <summary>
    /// Logs <paramref name="message"/> at <paramref name="level"/> unless this subject's failure of
    /// this kind is already logged; true when it was logged now.
    /// </summary>
    public bool Failed(string subject, string kind, string message, LogLevelKind level = LogLevelKind.Warning)
    {
        bool first;
        lock (_gate)
            first = _logged.Add((subject, kind));
        if (!first)
        {
            Log.Debug(_debugFilter, message);
            return false;
        }
        var line = message + " (not logged again until it works)";
        if (level == LogLevelKind.Error)
            Log.Error(line);
        else
            Log.Warning(line);
        return true;
    }

    /// <summary>The subject worked: its next failure is logged again (and the recovery now, if it had failed).</summary>
    public void Succeeded(string subject)
    {
        int removed;
        lock (_gate)
            removed = _logged.RemoveWhere(e => e.Subject == subject);
        if (removed > 0)
            Log.Info(subject + " works again");
    }

    /// <summary>The kind of an exception: its type and system error code, not its words (which name paths).</summary>
    public static string KindOf(Exception e) => e.GetType().Name + ":" + e.HResult.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/*
 * Collects log entries from construction until Dispose, which must run because the static event
 * would otherwise keep the capture alive.
 */
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Services;

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Warnings
    {
        // Copies under the lock, since entries may arrive from other threads.
        get { lock (_entries) { return _entries.Where(e => e.Level == LogLevelKind.Warning).ToArray(); } }
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogEntry entry)
    {
        lock (_entries) { _entries.Add(entry); }
    }
}

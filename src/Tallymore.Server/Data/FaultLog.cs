namespace Tallymore.Server.Data;

/// <summary>
/// One log line per kind of fault per minute, with how many were held back since the last one, so
/// an outage shows in the log without a stack trace per request filling the disk.
/// </summary>
public sealed class FaultLog(ILogger<FaultLog> log, TimeProvider time)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);
    private readonly Dictionary<string, (DateTimeOffset Last, long HeldBack)> _kinds = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <summary>Logs the fault unless one of its kind was logged within the last minute.</summary>
    public void Report(string kind, Exception? fault, bool withStack = false, string? detail = null)
    {
        var now = time.GetUtcNow();
        long heldBack;
        lock (_lock)
        {
            if (_kinds.TryGetValue(kind, out var seen) && now - seen.Last < Interval)
            {
                _kinds[kind] = (seen.Last, seen.HeldBack + 1);
                return;
            }
            heldBack = seen.HeldBack;
            _kinds[kind] = (now, 0);
        }
        detail ??= fault is null ? "" : Describe(fault);
        if (withStack && fault is not null)
            log.LogError(fault, "Fault {Kind}: {Detail} ({HeldBack} more since the last report)", kind, detail, heldBack);
        else
            log.LogWarning("Fault {Kind}: {Detail} ({HeldBack} more since the last report)", kind, detail, heldBack);
    }

    /// <summary>The innermost exception's type and first line: enough to tell the cause.</summary>
    private static string Describe(Exception fault)
    {
        var inner = fault;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        var message = inner.Message;
        var cut = message.IndexOfAny(['\r', '\n']);
        if (cut >= 0)
            message = message[..cut];
        if (message.Length > 200)
            message = message[..200];
        return inner.GetType().Name + ": " + message;
    }
}

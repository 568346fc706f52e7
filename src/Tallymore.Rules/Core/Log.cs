using Microsoft.Extensions.Logging;

namespace Velmora.Platform.Core;

public enum LogLevelKind
{
    Debug,
    Information,
    Warning,
    Error,
}

/// <summary>One line written to the log, as listeners see it.</summary>
public readonly record struct LogEntry(LogLevelKind Level, string Category, string Message);

/// <summary>
/// The game's log façade: information, warning and error, plus debug lines under named filters
/// that are off until enabled. Backed by Microsoft.Extensions.Logging; listeners (tests, the
/// diagnostics view) see every line that passes the filters.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> EnabledFilters = new(StringComparer.Ordinal);
    private static ILoggerFactory _factory = LoggerFactory.Create(_ => { });
    private static ILogger _logger = _factory.CreateLogger("Tallymore");

    /// <summary>Raised for every line written (after filtering).</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Routes the log to a logger factory (the game sets up its console/file providers).</summary>
    public static void UseFactory(ILoggerFactory factory)
    {
        lock (Gate)
        {
            _factory = factory;
            _logger = factory.CreateLogger("Tallymore");
        }
    }

    public static void EnableFilter(string filter)
    {
        lock (Gate) { EnabledFilters.Add(filter); }
    }

    public static void DisableFilter(string filter)
    {
        lock (Gate) { EnabledFilters.Remove(filter); }
    }

    public static bool IsFilterEnabled(string filter)
    {
        lock (Gate) { return EnabledFilters.Contains(filter); }
    }

    public static void Info(string message) => Write(LogLevelKind.Information, "", message);

    public static void Warning(string message) => Write(LogLevelKind.Warning, "", message);

    public static void Error(string message) => Write(LogLevelKind.Error, "", message);

    /// <summary>A debug line under a named filter; dropped unless that filter is enabled.</summary>
    public static void Debug(string filter, string message)
    {
        if (!IsFilterEnabled(filter))
            return;
        Write(LogLevelKind.Debug, filter, message);
    }

    private static void Write(LogLevelKind level, string category, string message)
    {
        ILogger logger;
        lock (Gate) { logger = _logger; }
        var text = category.Length == 0 ? message : "[" + category + "] " + message;
        switch (level)
        {
            case LogLevelKind.Debug: logger.LogDebug("{Line}", text); break;
            case LogLevelKind.Information: logger.LogInformation("{Line}", text); break;
            case LogLevelKind.Warning: logger.LogWarning("{Line}", text); break;
            default: logger.LogError("{Line}", text); break;
        }
        Written?.Invoke(new LogEntry(level, category, message));
    }
}

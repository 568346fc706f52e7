/*
 * Keeps in memory what a server logs, so a test can assert on it: the loggers made by CreateLogger
 * all write to the one queue of their LogLines, and All reads it in the order written. Lines below
 * Information are dropped.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tallymore.Server.Tests;

/// <summary>A logger provider that keeps each line (category, level, text and any exception) for the test to read.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Concurrent, since requests handled in parallel log from several threads.
    /// </summary>
    private readonly ConcurrentQueue<Line> _lines = new();

    public sealed record Line(string Category, LogLevel Level, string Text, Exception? Exception);

    /// <summary>
    /// Copies the queue on each call, so a list already taken does not change while logging goes
    /// on.
    /// </summary>
    public IReadOnlyList<Line> All => [.. _lines];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                owner._lines.Enqueue(new Line(category, logLevel, formatter(state, exception), exception));
        }
    }
}

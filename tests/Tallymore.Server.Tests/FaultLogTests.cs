/*
 * Checks that FaultLog limits repeated reports for each kind of fault and counts what it holds
 * back. Time comes from a clock the test moves by hand, and the lines are collected in memory, so
 * a minute passes without waiting.
 */
using Microsoft.Extensions.Logging;
using Tallymore.Server.Data;

namespace Tallymore.Server.Tests;

public sealed class FaultLogTests
{
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2027, 1, 2, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void A_kind_is_logged_once_a_minute_with_the_count_held_back()
    {
        var time = new ManualTime();
        var lines = new LogLines();
        var log = new FaultLog(new Logger(lines.CreateLogger("FaultLog")), time);
        var fault = new InvalidOperationException("first line\nsecond line with detail");

        // The first report is written and the other four are held back.
        for (var i = 0; i < 5; i++)
            log.Report("disk_full", fault);
        log.Report("unreachable", fault);
        // At 59 seconds the minute is not over, so this report becomes the fifth held back.
        time.Now += TimeSpan.FromSeconds(59);
        log.Report("disk_full", fault);
        // Now 61 seconds after the first line, the next report is written with the count of 5.
        time.Now += TimeSpan.FromSeconds(2);
        log.Report("disk_full", fault);

        Assert.Equal(
        [
            "Fault disk_full: InvalidOperationException: first line (0 more since the last report)",
            "Fault unreachable: InvalidOperationException: first line (0 more since the last report)",
            "Fault disk_full: InvalidOperationException: first line (5 more since the last report)",
        ], lines.All.Select(x => x.Text));
        // The exception's type and first line are in the text; the exception object itself must
        // not reach the logger.
        Assert.All(lines.All, x => Assert.Null(x.Exception));
    }

    /// <summary>
    /// Gives the collecting logger the typed interface FaultLog asks for.
    /// </summary>
    private sealed class Logger(ILogger inner) : ILogger<FaultLog>
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            inner.Log(logLevel, eventId, state, exception, formatter);
    }
}

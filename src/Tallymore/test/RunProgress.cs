using System.Diagnostics;
using System.Globalization;

namespace Velmora.Game.Test;

/// <summary>
/// A progress line for long simulator runs on a terminal: shown once a run has taken a second,
/// rewritten in place a few times a second, and cleared at the end.
/// </summary>
public sealed class RunProgress
{
    private const long RefreshMs = 250;

    private readonly TextWriter _to;
    private readonly long _total;
    private readonly string _what;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _done;
    private long _nextMs;
    private int _shownLength;

    /// <param name="firstShowMs">how long a run goes before the line shows: short runs print none</param>
    public RunProgress(TextWriter to, long total, string what, long firstShowMs = 1000)
    {
        _nextMs = firstShowMs;
        _to = to;
        _total = total;
        _what = what;
    }

    public void Step()
    {
        _done++;
        if (_clock.ElapsedMilliseconds < _nextMs)
            return;
        _nextMs = _clock.ElapsedMilliseconds + RefreshMs;
        var percent = _total > 0 ? 100.0 * _done / _total : 100.0;
        var text = string.Create(CultureInfo.InvariantCulture, $"Simulated {_done} of {_total} {_what} ({percent:0.0}%)");
        _to.Write("\r" + text.PadRight(_shownLength));
        _to.Flush();
        _shownLength = text.Length;
    }

    /// <summary>Clears the line, so the summary that follows starts clean.</summary>
    public void Finish()
    {
        if (_shownLength == 0)
            return;
        _to.Write("\r" + new string(' ', _shownLength) + "\r");
        _to.Flush();
        _shownLength = 0;
    }
}

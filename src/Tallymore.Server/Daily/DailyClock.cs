using System.Globalization;
using Microsoft.Extensions.Options;

namespace Tallymore.Server.Daily;

/// <summary>
/// The daily's time: the system clock, moved by the test clock file when one is set. Days are
/// counted from 1970-01-01 UTC and turn at 00:00 UTC.
/// </summary>
public sealed class DailyClock(TimeProvider time, IOptions<DailyOptions> options)
{
    public const long DayMs = 86_400_000L;
    private readonly Lock _gate = new();
    private DateTime _read = DateTime.MinValue;
    private long _offsetMs;

    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds() + Offset();

    public int Today => DayOf(NowMs);

    public static int DayOf(long unixMs) => (int)Math.Floor(unixMs / (double)DayMs);

    public static long StartOf(int day) => day * DayMs;

    public int FirstDay =>
        DateTime.TryParseExact(options.Value.DailyFirstDate, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var first)
            ? DayOf(new DateTimeOffset(first, TimeSpan.Zero).ToUnixTimeMilliseconds())
            : 0;

    /// <summary>"Daily #N": the first day is #1.</summary>
    public int Number(int day) => day - FirstDay + 1;

    private long Offset()
    {
        var path = options.Value.DailyClockFile;
        if (string.IsNullOrEmpty(path))
            return 0;
        lock (_gate)
        {
            try
            {
                var written = File.GetLastWriteTimeUtc(path);
                if (written != _read)
                {
                    _read = written;
                    _offsetMs = File.Exists(path) && double.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        ? (long)(seconds * 1000)
                        : 0;
                }
            }
            catch (IOException)
            {
                // Keep the last offset read while the test rewrites the file.
            }
            return _offsetMs;
        }
    }
}

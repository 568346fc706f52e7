namespace Velmora.Tools.AssetForge;

/// <summary>Levels every sound the same way: a loudness target in dBFS, then a look-ahead limiter that keeps
/// peaks under the ceiling.</summary>
internal static class Loudness
{
    public const double CeilingDb = -1.0;

    /// <summary>Loudest 50 ms window RMS in dBFS (what sox calls "RMS Pk").</summary>
    public static double PeakWindowRmsDb(Signal s)
    {
        var window = Signal.Rate / 20;
        double best = 0;
        for (var start = 0; start + window <= s.Length; start += window / 2)
        {
            best = Math.Max(best, WindowPower(s, start, window));
        }
        if (s.Length < window)
        {
            best = WindowPower(s, 0, s.Length);
        }
        return 10 * Math.Log10(Math.Max(best, 1e-12));
    }

    public static double RmsDb(Signal s) => 10 * Math.Log10(Math.Max(WindowPower(s, 0, s.Length), 1e-12));

    /// <summary>Short cues are matched on their loudest 50 ms; loops and long beds on their overall RMS.</summary>
    public static void Normalise(Signal s, double targetDb, bool overall, double ceilingDb = CeilingDb)
    {
        for (var round = 0; round < 3; round++)
        {
            var level = overall ? RmsDb(s) : PeakWindowRmsDb(s);
            s.Scale(Math.Pow(10, (targetDb - level) / 20));
            Limit(s, ceilingDb);
        }
    }

    private static double WindowPower(Signal s, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++)
        {
            sum += s.Left[i] * s.Left[i];
            if (s.Right is not null)
            {
                sum += s.Right[i] * s.Right[i];
            }
        }
        return sum / (count * (s.Stereo ? 2 : 1));
    }

    private static void Limit(Signal s, double ceilingDb)
    {
        var ceiling = Math.Pow(10, ceilingDb / 20);
        var n = s.Length;
        var gain = new double[n];
        for (var i = 0; i < n; i++)
        {
            var peak = Math.Abs(s.Left[i]);
            if (s.Right is not null)
            {
                peak = Math.Max(peak, Math.Abs(s.Right[i]));
            }
            gain[i] = peak > ceiling ? ceiling / peak : 1;
        }
        // Release: recover slowly after a peak; attack: ramp down ahead of it (look-ahead).
        var release = 1.0 / (0.08 * Signal.Rate);
        for (var i = 1; i < n; i++)
        {
            gain[i] = Math.Min(gain[i], gain[i - 1] + release);
        }
        var attack = 1.0 / (0.002 * Signal.Rate);
        for (var i = n - 2; i >= 0; i--)
        {
            gain[i] = Math.Min(gain[i], gain[i + 1] + attack);
        }
        for (var i = 0; i < n; i++)
        {
            s.Left[i] = (float)(s.Left[i] * gain[i]);
            if (s.Right is not null)
            {
                s.Right[i] = (float)(s.Right[i] * gain[i]);
            }
        }
    }
}

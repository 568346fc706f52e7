/*
 * Reads options from the raw argument array and picks percentiles from sorted latencies for the
 * measuring programs. The typed readers all go through Option and parse the fallback text just
 * like a given value, in the invariant culture, so a malformed number throws.
 */
using System.Globalization;

namespace Tallymore.LoadTest;

/// <summary>The measuring programs' command line: "--name value" pairs, each with its default where absent.</summary>
public static class BenchArgs
{
    /// <summary>
    /// The match is exact and the first occurrence wins. A name that comes last has no value after
    /// it and gives null, hence the default.
    /// </summary>
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static string[] List(string[] args, string name, string fallback) => (Option(args, name) ?? fallback).Split(',');

    public static int[] Ints(string[] args, string name, string fallback) =>
        List(args, name, fallback).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    public static long[] Longs(string[] args, string name, string fallback) =>
        List(args, name, fallback).Select(n => long.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    public static int Int(string[] args, string name, string fallback) => int.Parse(Option(args, name) ?? fallback, CultureInfo.InvariantCulture);

    public static double Number(string[] args, string name, string fallback) => double.Parse(Option(args, name) ?? fallback, CultureInfo.InvariantCulture);

    /// <summary>The p-th part (0 to 1) of latencies already sorted; 0 when there are none.</summary>
    public static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}

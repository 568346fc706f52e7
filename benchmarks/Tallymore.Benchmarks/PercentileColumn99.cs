/*
 * Turns the 99th percentile of a benchmark's measured times into a summary column, read from the
 * result statistics when BenchmarkDotNet renders its table.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tallymore.Benchmarks;

/// <summary>The 99th percentile of the measured iterations, in microseconds.</summary>
public sealed class PercentileColumn99 : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99 [us]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 100;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of all measured iterations, microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // BenchmarkDotNet holds times in nanoseconds, so dividing by 1000 gives microseconds:
        // 1,234,567 ns prints as 1234.6. A case without statistics, such as one that failed to
        // run, prints a dash.
        return statistics is null ? "-" : (statistics.Percentiles.Percentile(99) / 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}

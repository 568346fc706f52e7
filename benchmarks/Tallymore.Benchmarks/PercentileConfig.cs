using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Tallymore.Benchmarks;

/// <summary>Adds the 95th and 99th percentiles, the figures the save budget is stated in.</summary>
public sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig()
    {
        AddColumn(StatisticColumn.P95, StatisticColumn.P100);
        AddColumn(new PercentileColumn99());
    }
}

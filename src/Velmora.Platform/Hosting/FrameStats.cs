using System.Globalization;

namespace Velmora.Platform.Hosting;

/// <summary>Frame times (update + draw, milliseconds) and the start-up time, for the measuring mode.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frames = new();

    /// <summary>Frames skipped at the start (shader and glyph warm-up).</summary>
    public int WarmupFrames { get; set; } = 30;

    public double? StartToFirstFrameMs { get; set; }

    public int Count => _frames.Count;

    public void Add(double ms) => _frames.Add(ms);

    public double Percentile(double p)
    {
        var data = _frames.Skip(WarmupFrames).Order().ToList();
        if (data.Count == 0)
            return double.NaN;
        var rank = (int)Math.Ceiling(p / 100.0 * data.Count) - 1;
        return data[Math.Clamp(rank, 0, data.Count - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"measure: start-to-first-frame-ms={StartToFirstFrameMs:F1} frames={Math.Max(0, Count - WarmupFrames)} " +
        $"frame-ms-p50={Percentile(50):F3} frame-ms-p99={Percentile(99):F3} frame-ms-max={Percentile(100):F3}");
}

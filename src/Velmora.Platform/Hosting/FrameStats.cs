using System.Globalization;
using System.Text;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Frame times (update + draw, milliseconds) and the start-up time, for the measuring mode; also a
/// per-phase breakdown (update, scene, ui, blit, present) and the whole frame with its present to see where a frame goes.
/// </summary>
public sealed class FrameStats
{
    public static readonly string[] PhaseNames = { "update", "scene", "ui", "blit", "present", "with-present" };

    private readonly List<double> _frames = new();
    private readonly List<double>[] _phases = PhaseNames.Select(_ => new List<double>()).ToArray();

    /// <summary>Frames skipped at the start (shader and glyph warm-up).</summary>
    public int WarmupFrames { get; set; } = 30;

    public double? StartToFirstFrameMs { get; set; }

    public int Count => _frames.Count;

    private readonly List<(string Name, double Ms)> _marks = new();

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Notes a start-up step (time since the process started).</summary>
    public void Mark(string name) => _marks.Add((name, SinceProcessStart()));

    public string StartupSummary() => "measure-startup:" + string.Concat(_marks.Select(m =>
        string.Create(CultureInfo.InvariantCulture, $" {m.Name}={m.Ms:F0}")));

    /// <summary>
    /// Frames kept: the summaries cover the latest this many (five minutes at 60 frames a second), so
    /// a run of any length measures in a few megabytes rather than growing by every frame it draws.
    /// </summary>
    public int Window { get; set; } = 18_000;

    /// <summary>Frames dropped from the front so far (the warm-up among them).</summary>
    private int _dropped;

    public void Add(double ms)
    {
        _frames.Add(ms);
        _tags.Add(Tag);
        // A quarter of the window is dropped at a time: a cheap step now and then, not one every frame.
        var window = Math.Max(4, Window);
        if (_frames.Count >= window + window / 4)
            DropOldest(_frames.Count - window);
    }

    /// <summary>Forgets the oldest frames of every series at once, so their indices stay aligned.</summary>
    private void DropOldest(int count)
    {
        static void Drop<T>(List<T> list, int n) => list.RemoveRange(0, Math.Min(n, list.Count));
        Drop(_frames, count);
        Drop(_tags, count);
        Drop(_memory, count);
        foreach (var phase in _phases)
            Drop(phase, count);
        _dropped += count;
        SlowFromFrame = Math.Max(0, SlowFromFrame - count);
    }

    /// <summary>Leading frames of the kept ones that are still warm-up.</summary>
    private int Warmup => Math.Max(0, WarmupFrames - _dropped);

    private readonly List<string?> _tags = new();

    /// <summary>What the frames from now on belong to (the active scene), for the slowest-frame list.</summary>
    public string? Tag { get; set; }

    /// <summary>Frames before this index (the splash, start-up) are left out of the slowest-frame list.</summary>
    public int SlowFromFrame { get; set; }

    private readonly List<(int Collections, long Bytes, int Rebuilds)> _memory = new();

    /// <summary>
    /// Garbage collections, bytes allocated on the main thread and back-layer cache rebuilds during the latest frame.
    /// </summary>
    public void AddMemory(int collections, long bytes, int rebuilds) => _memory.Add((collections, bytes, rebuilds));

    /// <summary>
    /// Allocation per frame and how the slowest frames (above p99) divide into phases and collections.
    /// </summary>
    public string DetailSummary()
    {
        var n = Math.Min(_frames.Count, _memory.Count);
        var warmup = Warmup;
        if (n <= warmup)
            return "measure-detail:";
        var bytes = _memory.Skip(warmup).Take(n - warmup).Select(m => m.Bytes).Order().ToList();
        var gcFrames = _memory.Skip(warmup).Take(n - warmup).Count(m => m.Collections > 0);
        var p99 = Percentile(99);
        var slow = Enumerable.Range(warmup, n - warmup).Where(i => _frames[i] >= p99).ToList();
        var sb = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"measure-detail: alloc-bytes-p50={bytes[bytes.Count / 2]} alloc-bytes-max={bytes[^1]} gc-frames={gcFrames} " +
            $"slow-frames={slow.Count} slow-with-gc={slow.Count(i => _memory[i].Collections > 0)} " +
            $"rebuild-frames={_memory.Skip(warmup).Count(m => m.Rebuilds > 0)} slow-with-rebuild={slow.Count(i => _memory[i].Rebuilds > 0)}"));
        for (var ph = 0; ph < 3; ph++)
            if (_phases[ph].Count >= n)
                sb.Append(CultureInfo.InvariantCulture, $" slow-{PhaseNames[ph]}-mean={slow.Average(i => _phases[ph][i]):F2}");
        return sb.ToString();
    }

    private readonly List<(string Name, int Frame)> _marked = new();

    /// <summary>Names the frame under way (not added yet), e.g. the one a screen opens on.</summary>
    public void MarkFrame(string name) => _marked.Add((name, _frames.Count + _dropped));

    /// <summary>Each named frame and the two after it, phases as in <see cref="SlowestSummary"/>; null without any.</summary>
    public string? MarkedSummary()
    {
        if (_marked.Count == 0)
            return null;
        var sb = new StringBuilder("measure-marked:");
        foreach (var (name, frame) in _marked)
        {
            sb.Append(' ').Append(name);
            for (var i = frame - _dropped; i < frame - _dropped + 3; i++)
                if (i >= 0 && i < _frames.Count)
                    AppendFrame(sb, i);
        }
        return sb.ToString();
    }

    /// <summary>A frame's time, with its present where that was measured.</summary>
    private double Whole(int i) => i < _phases[5].Count ? Math.Max(_frames[i], _phases[5][i]) : _frames[i];

    private void AppendFrame(StringBuilder sb, int i)
    {
        var whole = Whole(i);
        double Phase(int ph) => i < _phases[ph].Count ? _phases[ph][i] : double.NaN;
        var mem = i < _memory.Count ? _memory[i] : default;
        sb.Append(CultureInfo.InvariantCulture,
            $" [#{i} {(i < _tags.Count ? _tags[i] : null) ?? "-"} {whole:F1}ms u={Phase(0):F1} s={Phase(1):F1} ui={Phase(2):F1} blit={Phase(3):F1} p={Phase(4):F1} alloc={mem.Bytes / 1048576.0:F1}MB gc={mem.Collections}]");
    }

    /// <summary>
    /// The slowest frames since <see cref="SlowFromFrame"/>, each with its scene, phases (update,
    /// scene, ui, present) and what it allocated: where a long frame goes.
    /// </summary>
    public string SlowestSummary(int count = 12)
    {
        var sb = new StringBuilder("measure-slowest:");
        var from = Math.Min(SlowFromFrame, _frames.Count);
        foreach (var i in Enumerable.Range(from, _frames.Count - from).OrderByDescending(Whole).Take(count))
            AppendFrame(sb, i);
        return sb.ToString();
    }

    /// <summary>Time spent in one phase of the latest frame (index into <see cref="PhaseNames"/>).</summary>
    public void AddPhase(int phase, double ms) => _phases[phase].Add(ms);

    public double Percentile(double p) => Percentile(_frames, p);

    private double Percentile(List<double> samples, double p)
    {
        var data = samples.Skip(Warmup).Order().ToList();
        if (data.Count == 0)
            return double.NaN;
        var rank = (int)Math.Ceiling(p / 100.0 * data.Count) - 1;
        return data[Math.Clamp(rank, 0, data.Count - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"measure: start-to-first-frame-ms={StartToFirstFrameMs:F1} frames={Math.Max(0, Count - Warmup)} " +
        $"frame-ms-p50={Percentile(50):F3} frame-ms-p99={Percentile(99):F3} frame-ms-max={Percentile(100):F3}");

    /// <summary>p50/p99 of each phase, milliseconds.</summary>
    public string PhaseSummary()
    {
        var sb = new StringBuilder("measure-phases:");
        for (var i = 0; i < PhaseNames.Length; i++)
            if (_phases[i].Count > Warmup)
                sb.Append(CultureInfo.InvariantCulture,
                    $" {PhaseNames[i]}={Percentile(_phases[i], 50):F2}/{Percentile(_phases[i], 99):F2}");
        return sb.ToString();
    }
}

using BenchmarkDotNet.Attributes;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Benchmarks;

/// <summary>
/// What leaving and re-entering the window costs on the main thread: thirty reminders scheduled
/// and written durably to the schedule file, then all cancelled (one more durable write).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class ReminderBenchmarks
{
    private string _folder = "";
    private NotificationsService _service = null!;
    private readonly NotificationData _data = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tallymore-bench-").FullName;
        _service = new NotificationsService(new LocalNotifications(_folder, desktop: null), cancelPendingNotifications: true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void LeaveAndReturn()
    {
        _service.SendNotification(_data);
        _service.Initialize(cancelPendingNotifications: true);
    }
}

using System.Collections.Concurrent;
using Velmora.Platform.Services;

namespace Tallymore.Tests.Services;

/// <summary>A desktop notification service that records what it shows, or is missing altogether.</summary>
internal sealed class FakeDesktop(bool present = true) : IDesktopNotifier
{
    public ConcurrentQueue<DesktopNotice> Shown { get; } = new();

    public string? Unavailable => present ? null : "no session D-Bus (DBUS_SESSION_BUS_ADDRESS is not set)";

    public Task<string?> NotifyAsync(DesktopNotice notice)
    {
        Shown.Enqueue(notice);
        return Task.FromResult<string?>(null);
    }
}

using System.Collections.Concurrent;
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

/// <summary>A desktop notification service that records what it is asked to show, or refuses.</summary>
public sealed class FakeDesktop(string? unavailable = null, string? refusal = null) : IDesktopNotifier
{
    public ConcurrentQueue<DesktopNotice> Shown { get; } = new();

    public string? Unavailable { get; } = unavailable;

    public Task<string?> NotifyAsync(DesktopNotice notice)
    {
        if (refusal is null)
            Shown.Enqueue(notice);
        return Task.FromResult(refusal);
    }
}

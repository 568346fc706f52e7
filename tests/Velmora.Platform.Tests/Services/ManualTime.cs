/*
 * A clock that stands still until a test sets Now or calls Advance.
 */
namespace Velmora.Platform.Tests.Services;

public sealed class ManualTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2025, 3, 14, 10, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}

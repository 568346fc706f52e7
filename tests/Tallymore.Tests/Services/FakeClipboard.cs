/*
 * Stands in for the clipboard, recording copied texts; its null result reports success.
 */
using Velmora.Platform.Services;

namespace Tallymore.Tests.Services;

internal sealed class FakeClipboard : IClipboard
{
    public List<string> Texts { get; } = [];

    public string? SetText(string text)
    {
        Texts.Add(text);
        return null;
    }
}

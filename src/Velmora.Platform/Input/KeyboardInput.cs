using Microsoft.Xna.Framework.Input;

namespace Velmora.Platform.Input;

/// <summary>Keys held this frame and the ones that went down this frame, for shortcuts.</summary>
public sealed class KeyboardInput
{
    private HashSet<Keys> _down = new();
    private HashSet<Keys> _previous = new();

    public bool IsDown(Keys key) => _down.Contains(key);

    public bool WasPressed(Keys key) => _down.Contains(key) && !_previous.Contains(key);

    public bool WasReleased(Keys key) => !_down.Contains(key) && _previous.Contains(key);

    /// <summary>The host (or a test) feeds the keys held at the start of each frame.</summary>
    public void SetFrameKeys(IEnumerable<Keys> keysDown)
    {
        (_previous, _down) = (_down, _previous);
        _down.Clear();
        _down.UnionWith(keysDown);
    }
}

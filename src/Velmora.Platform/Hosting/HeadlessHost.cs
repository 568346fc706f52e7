using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Hosting;

/// <summary>
/// The frame loop without a window or graphics device: tests step frames with a chosen frame time
/// and feed the pointer and keys. Disposing it clears <see cref="GameWorld.Current"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Keys> _keys = new();
    private readonly InputTransitions<Keys> _keyChanges = new();
    private readonly InputTransitions<PointerButton> _buttonChanges = new();

    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        World = new GameWorld();
        GameWorld.Current = World;
    }

    public GameWorld World { get; }

    public float FrameTime { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>False: the pointer has left the window.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>A scene to build objects in: the active one, or an empty "Test" scene.</summary>
    public Scene Scene
    {
        get
        {
            if (World.Scenes.ActiveScene is { } s)
                return s;
            if (!World.Scenes.IsRegistered("Test"))
                World.Scenes.Register("Test", _ => { });
            return World.Scenes.LoadNow("Test");
        }
    }

    public void HoldKey(Keys key) => _keys.Add(key);

    public void ReleaseKey(Keys key) => _keys.Remove(key);

    /// <summary>A key pressed and let go before the next frame, as the window's events report it.</summary>
    public void TapKey(Keys key)
    {
        _keyChanges.Add(key, true);
        _keyChanges.Add(key, false);
    }

    /// <summary>A press and release of the pointer before the next frame (a tap).</summary>
    public void Tap()
    {
        _buttonChanges.Add(PointerButton.Left, true);
        _buttonChanges.Add(PointerButton.Left, false);
    }

    public void Step() => Step(FrameTime);

    public void Step(float frameTime)
    {
        _keyChanges.NextFrame(_keys);
        _buttonChanges.NextFrame(PointerDown ? new[] { PointerButton.Left } : Array.Empty<PointerButton>());
        World.Keyboard.SetFrameKeys(_keyChanges.Down);
        World.Pointer.SetFrameState(PointerPosition, _buttonChanges.IsDown(PointerButton.Left), PointerInWindow);
        Net.MainThreadQueue.Main.Drain();
        World.Step(frameTime);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps whole frames until at least this much real time has been fed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    public void Dispose()
    {
        World.Sounds.StopAll();
        if (GameWorld.Current == World)
            GameWorld.Current = null;
    }
}

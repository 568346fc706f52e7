using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Hosting;

namespace Velmora.Game;

/// <summary>
/// An empty MonoGame window: the baseline the game's start-up time and idle CPU are compared with.
/// Held to the display's refresh the way the game is, so it stands for a blank window at 60 Hz.
/// </summary>
public sealed class BlankWindow : Microsoft.Xna.Framework.Game
{
    private readonly LaunchOptions _options;
    private readonly Stopwatch _run = Stopwatch.StartNew();
    private bool _reported;
    private FramePacer? _pacer;

    private BlankWindow(LaunchOptions options)
    {
        _options = options;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
    }

    public static int Run(LaunchOptions options)
    {
        using var game = new BlankWindow(options);
        game.Run();
        return 0;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (!_reported)
        {
            _reported = true;
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"measure: blank-window start-to-first-frame-ms={ms:F1}"));
        }
        if (_run.Elapsed.TotalSeconds >= (_options.ExitAfterSeconds ?? 0))
            Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        (_pacer ??= FramePacer.ForWindow(Window.Handle)).FramePresented();
    }
}

using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Platform.Hosting;

/// <summary>
/// The game window on MonoGame: a 1920×1080 canvas letterboxed into a resizable window (pointer
/// mapped back), variable time step with a capped frame time, F11 fullscreen, F12 screenshot.
/// Each frame runs the world's loop, then draws the scenes and the Myra desktop onto the canvas.
/// </summary>
public sealed class GameHost : Game
{
    private readonly HostOptions _options;
    private readonly Action<GameHost> _setup;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _run = Stopwatch.StartNew();
    private readonly Stopwatch _frame = new();
    private SpriteBatch? _batch;
    private RenderTarget2D? _canvas;
    private SceneRenderer? _renderer;
    private Rectangle _letterbox;
    private bool _screenshotRequested;
    private bool _exitRequested;
    private bool _firstFrameDrawn;
    private KeyboardState _previousKeys;

    public GameHost(HostOptions options, Action<GameHost> setup)
    {
        _options = options;
        _setup = setup;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = options.VSync,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        World = new GameWorld(options.CanvasWidth, options.CanvasHeight) { ContentRoot = options.ContentRoot };
        World.Clock.MaxFrameTime = options.MaxFrameTime;
        GameWorld.Current = World;
        Stats = new FrameStats();
    }

    public GameWorld World { get; }

    public Desktop? Desktop { get; private set; }

    public UiKit? Ui { get; private set; }

    public TextureStore? Textures { get; private set; }

    public FontLibrary? Fonts { get; private set; }

    public FrameStats Stats { get; }

    public HostOptions Options => _options;

    /// <summary>Saves the canvas as a PNG at the end of this frame's drawing.</summary>
    public void RequestScreenshot() => _screenshotRequested = true;

    protected override void Initialize()
    {
        Window.ClientSizeChanged += (_, _) => UpdateLetterbox();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _canvas = new RenderTarget2D(GraphicsDevice, _options.CanvasWidth, _options.CanvasHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        Textures = new TextureStore(GraphicsDevice, _options.ContentRoot);
        Fonts = new FontLibrary(_options.ContentRoot);
        World.TextMeasurer = Fonts;
        _renderer = new SceneRenderer(World, _batch, Textures, Fonts);

        World.Sounds = new SoundLibrary(World.Mixer, MonoGameAudioBackend.CreateOrSilent(_options.ContentRoot));

        MyraEnvironment.Game = this;
        MyraEnvironment.MouseInfoGetter = MouseOnCanvas;
        Ui = new UiKit(Fonts, Textures);
        Desktop = new Desktop
        {
            BoundsFetcher = () => new Rectangle(0, 0, _options.CanvasWidth, _options.CanvasHeight),
            HasExternalTextInput = true,
        };
        Window.TextInput += (_, e) => Desktop.OnChar(e.Character);
        UpdateLetterbox();
        _setup(this);
    }

    protected override void Update(GameTime gameTime)
    {
        _frame.Restart();
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11))
            ToggleFullscreen();
        if (keys.IsKeyDown(Keys.F12) && !_previousKeys.IsKeyDown(Keys.F12))
            RequestScreenshot();
        _previousKeys = keys;

        World.Keyboard.SetFrameKeys(keys.GetPressedKeys());
        var mouse = MouseOnCanvas();
        World.Pointer.OverUi = Desktop is not null && Desktop.IsPointOverGUI(mouse.Position);
        World.Pointer.SetFrameState(new Vector2(mouse.Position.X, mouse.Position.Y), mouse.IsLeftButtonDown);
        World.Step((float)gameTime.ElapsedGameTime.TotalSeconds);

        if (_options.ExitAfterSeconds is { } limit && _run.Elapsed.TotalSeconds >= limit && !_exitRequested)
        {
            _exitRequested = true;
            if (_options.ScreenshotDir is not null)
                _screenshotRequested = true;
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(_canvas);
        device.Clear(UiPalette.FieldDark);
        _renderer!.Draw();
        Desktop?.Render();
        device.SetRenderTarget(null);

        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot();
        }

        device.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        _batch.Draw(_canvas, _letterbox, Color.White);
        _batch.End();
        base.Draw(gameTime);

        if (_frame.IsRunning)
            Stats.Add(_frame.Elapsed.TotalMilliseconds);
        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            Stats.StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (_exitRequested)
            Exit();
    }

    protected override void EndRun()
    {
        if (_options.Measure)
            Console.WriteLine(Stats.Summary());
        World.Sounds.Dispose();
        base.EndRun();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Desktop?.Dispose();
            Textures?.Dispose();
            Fonts?.Dispose();
            _canvas?.Dispose();
            _batch?.Dispose();
            if (GameWorld.Current == World)
                GameWorld.Current = null;
        }
        base.Dispose(disposing);
    }

    private MouseInfo MouseOnCanvas()
    {
        var m = Mouse.GetState();
        var scale = _letterbox.Width / (float)_options.CanvasWidth;
        if (scale <= 0f)
            scale = 1f;
        var x = (m.X - _letterbox.X) / scale;
        var y = (m.Y - _letterbox.Y) / scale;
        return new MouseInfo
        {
            Position = new Point((int)x, (int)y),
            IsLeftButtonDown = m.LeftButton == ButtonState.Pressed,
            IsRightButtonDown = m.RightButton == ButtonState.Pressed,
            IsMiddleButtonDown = m.MiddleButton == ButtonState.Pressed,
            Wheel = m.ScrollWheelValue,
        };
    }

    private void ToggleFullscreen()
    {
        _graphics.HardwareModeSwitch = false;
        _graphics.ToggleFullScreen();
        UpdateLetterbox();
    }

    private void UpdateLetterbox()
    {
        var bounds = GraphicsDevice?.PresentationParameters.Bounds ?? new Rectangle(0, 0, _options.WindowWidth, _options.WindowHeight);
        var scale = Math.Min(bounds.Width / (float)_options.CanvasWidth, bounds.Height / (float)_options.CanvasHeight);
        var w = (int)(_options.CanvasWidth * scale);
        var h = (int)(_options.CanvasHeight * scale);
        _letterbox = new Rectangle((bounds.Width - w) / 2, (bounds.Height - h) / 2, w, h);
    }

    private void SaveScreenshot()
    {
        var dir = _options.ScreenshotDir;
        if (string.IsNullOrWhiteSpace(dir))
        {
            Log.Warning("No screenshot folder set; screenshot skipped");
            return;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "tallymore-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff",
                System.Globalization.CultureInfo.InvariantCulture) + ".png");
            using var stream = File.Create(path);
            _canvas!.SaveAsPng(stream, _options.CanvasWidth, _options.CanvasHeight);
            Log.Info("Screenshot saved: " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot failed: " + ex.Message);
        }
    }
}

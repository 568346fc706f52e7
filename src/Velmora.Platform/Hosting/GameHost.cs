using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.UI;

namespace Velmora.Platform.Hosting;

/// <summary>
/// The game window on MonoGame: a 1920×1080 canvas letterboxed into a resizable window (pointer
/// mapped back), variable time step with a capped frame time, F11 fullscreen, F12 screenshot.
/// Each frame runs the world's loop, then draws the scenes and the Myra desktop onto the canvas.
/// </summary>
public sealed class GameHost : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions _options;
    private readonly Action<GameHost> _setup;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _run = Stopwatch.StartNew();

    /// <summary>Where the exit-after time counts from (later than the start while the clock was held).</summary>
    private double _exitClockFrom;
    private readonly Stopwatch _frame = new();
    private SpriteBatch? _batch;
    private RenderTarget2D? _canvas;
    private SceneRenderer? _renderer;
    private Rectangle _letterbox;
    private bool _screenshotRequested;
    private (string Path, Action<string?> Saved)? _screenshotTarget;
    private bool _exitRequested;
    private bool _firstFrameDrawn;
    // Every key and button change as it arrived, replayed a change a frame (see InputTransitions).
    private readonly InputTransitions<Keys> _keyChanges = new();
    private readonly InputTransitions<PointerButton> _buttonChanges = new();
    private SdlButtonEvents? _buttonEvents;
    private readonly List<PointerButton> _polledButtons = new(3);
    private (Vector2 Position, WindowPointerState State)? _framePointer;
    private (Vector2 Position, WindowPointerState State)? _loggedPointer;
    /// <summary>The debug filter of the presented-frame lines.</summary>
    public const string FrameLogFilter = "FRAMES";
    private Desktop? _desktop;
    private UiKit? _ui;
    private int _framesDrawn;
    private int _frameCollections;
    private long _frameAllocated;
    private int _frameRebuilds;
    private double _updateMs;
    /// <summary>Milliseconds a frame may spend uploading sprites decoded ahead.</summary>
    private const double UploadBudgetMs = 2.0;

    private FramePacer? _pacer;
    private readonly FrameChangeDetector _changes = new();
    private Point _previousPointer;
    private int _previousWheel;
    private bool _windowChanged = true;
    private WindowFit? _fit;
    private Rectangle _windowedBounds;
    private readonly Task<IAudioBackend> _audio;
    private readonly Dictionary<string, Task<DecodedImage?>> _earlySprites = new(StringComparer.Ordinal);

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
            // Everything is drawn back to front in 2D: a depth buffer would be a window-sized
            // allocation (software GL keeps it in process memory) that nothing reads.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        World = new GameWorld(options.CanvasWidth, options.CanvasHeight) { ContentRoot = options.ContentRoot };
        World.Clock.MaxFrameTime = options.MaxFrameTime;
        GameWorld.Current = World;
        Activated += (_, _) => World.SetFocus(true);
        Deactivated += (_, _) => World.SetFocus(false);
        // Closing the window leaves the game as surely as switching away from it.
        Exiting += (_, _) => World.SetFocus(false);
        Stats = new FrameStats();
        // The slowest-frame list starts after the frame that brings in the second scene (the menu
        // after the splash): start-up is measured on its own.
        var loads = 0;
        World.Scenes.SceneLoaded += (_, _) =>
        {
            if (++loads == 2)
                Stats.SlowFromFrame = Stats.Count + 1;
            // What the last scene and its decoding freed goes back to the system: the managed heap
            // keeps the regions a scene's garbage once filled committed unless told to give them up.
            if (CompactOnSceneChange)
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            if (TrimNativeHeap)
                NativeHeap.TrimInBackground();
        };
        World.FrameMarked += name => Stats.MarkFrame(name);
        // Opening the audio device takes a while and needs nothing from the window: overlap the two.
        _audio = Task.Run(() => MonoGameAudioBackend.CreateOrSilent(options.ContentRoot));
        Stats.Mark("host");
    }

    public GameWorld World { get; }

    /// <summary>Whether the managed heap is compacted and its free memory released after every scene change (on by default).</summary>
    public static bool CompactOnSceneChange { get; set; } = Environment.GetEnvironmentVariable("VELMORA_NO_SCENE_COMPACT") is null;

    /// <summary>Whether the C heap is trimmed after every scene change (on by default).</summary>
    public static bool TrimNativeHeap { get; set; } = Environment.GetEnvironmentVariable("VELMORA_NO_MALLOC_TRIM") is null;

    /// <summary>
    /// The Myra desktop, built on first use (its theme and stylesheet cost more than a splash
    /// frame, so a scene without views never waits for it). Null before the device exists.
    /// </summary>
    public Desktop? Desktop
    {
        get
        {
            EnsureUi();
            return _desktop;
        }
    }

    /// <summary>The themed widget kit, built with the desktop.</summary>
    public UiKit? Ui
    {
        get
        {
            EnsureUi();
            return _ui;
        }
    }

    public TextureStore? Textures { get; private set; }

    public FontLibrary? Fonts { get; private set; }

    public FrameStats Stats { get; }

    /// <summary>
    /// Raised once, right after the first frame is presented (the UI has its theme by then): work
    /// the first frame does not need waits for this.
    /// </summary>
    public event Action? FirstFrameShown;

    public HostOptions Options => _options;

    /// <summary>
    /// Starts decoding sprites now, on worker threads, so the first scene's art is ready when the
    /// window is (before the device exists the work overlaps opening the window).
    /// </summary>
    public void PrefetchSprites(IEnumerable<string> spritePaths)
    {
        if (Textures is { } textures)
        {
            textures.Prefetch(spritePaths);
            return;
        }
        foreach (var path in spritePaths)
            if (!_earlySprites.ContainsKey(path))
                _earlySprites[path] = TextureStore.StartDecode(_options.ContentRoot, path);
    }

    /// <summary>Saves the canvas as a PNG at the end of this frame's drawing.</summary>
    public void RequestScreenshot() => _screenshotRequested = true;

    /// <summary>An F12 screenshot was written (its path) or could not be (null), for the player to be told.</summary>
    public event Action<string?>? ScreenshotKeySaved;

    /// <summary>Saves this frame's canvas as a PNG at <paramref name="path"/>; <paramref name="saved"/> gets the path, or null.</summary>
    public void RequestScreenshot(string path, Action<string?> saved)
    {
        _screenshotTarget = (path, saved);
        _screenshotRequested = true;
    }

    protected override void Initialize()
    {
        Window.KeyDown += (_, e) => _keyChanges.Add(e.Key, true);
        Window.KeyUp += (_, e) => _keyChanges.Add(e.Key, false);
        _buttonEvents = SdlButtonEvents.TryWatch(_buttonChanges.Add);
        Window.ClientSizeChanged += (_, _) =>
        {
            UpdateLetterbox();
            _windowChanged = true;
        };
        Activated += (_, _) => _windowChanged = true;
        Deactivated += (_, _) => _windowChanged = true;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        Stats.Mark("device");
        _batch = new SpriteBatch(GraphicsDevice);
        Textures = new TextureStore(GraphicsDevice, _options.ContentRoot);
        Textures.Adopt(_earlySprites);
        _earlySprites.Clear();
        Fonts = new FontLibrary(_options.ContentRoot);
        World.TextMeasurer = Fonts;
        _renderer = new SceneRenderer(World, _batch, Textures, Fonts) { BackdropColor = UiPalette.FieldDark };

        Stats.Mark("fonts");
        World.Sounds = new SoundLibrary(World.Mixer, _audio.GetAwaiter().GetResult());

        Stats.Mark("audio");
        UpdateLetterbox();
        _setup(this);
        Stats.Mark("setup");
    }

    protected override void Update(GameTime gameTime)
    {
        _frame.Restart();
        if (_options.Measure)
        {
            _frameCollections = GC.CollectionCount(0);
            _frameAllocated = GC.GetAllocatedBytesForCurrentThread();
            _frameRebuilds = _renderer?.BackdropRebuilds ?? 0;
        }
        if (!_firstFrameDrawn)
            Stats.Mark("first-update");
        var keysChanged = _keyChanges.NextFrame(Keyboard.GetState().GetPressedKeys());
        var (pointer, polled) = PointerOnCanvas();
        var buttonsChanged = _buttonChanges.NextFrame(PolledButtons(polled));
        var state = polled with
        {
            LeftDown = _buttonChanges.IsDown(PointerButton.Left),
            MiddleDown = _buttonChanges.IsDown(PointerButton.Middle),
            RightDown = _buttonChanges.IsDown(PointerButton.Right),
        };
        _framePointer = (pointer, state);
        var wheel = Mouse.GetState().ScrollWheelValue;
        var inputChanged = _windowChanged || keysChanged || buttonsChanged || _keyChanges.HasQueued || _buttonChanges.HasQueued
            || polled.Position != _previousPointer || wheel != _previousWheel;
        _windowChanged = false;
        _previousPointer = polled.Position;
        _previousWheel = wheel;

        World.Keyboard.SetFrameKeys(_keyChanges.Down);
        if (World.Keyboard.WasPressed(Keys.F11))
            ToggleFullscreen();
        _fit?.Check(_run.Elapsed.TotalSeconds);
        if (World.Keyboard.WasPressed(Keys.F12))
        {
            _screenshotByKey = true;
            RequestScreenshot();
        }
        World.Pointer.OverUi = state.InWindow && _desktop is not null && _desktop.IsPointOverGUI(new Point((int)pointer.X, (int)pointer.Y));
        World.Pointer.SetFrameState(pointer, state.LeftDown, state.InWindow);
        // Network completions land here, on the main thread, before the frame's own work.
        Net.MainThreadQueue.Main.Drain();
        World.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        Stats.Tag = World.Scenes.ActiveScene?.Name;
        _updateMs = _frame.Elapsed.TotalMilliseconds;

        if (_options.ExitClockHeld?.Invoke() == true)
            _exitClockFrom = _run.Elapsed.TotalSeconds;
        if (_options.ExitAfterSeconds is { } limit && _run.Elapsed.TotalSeconds - _exitClockFrom >= limit && !_exitRequested)
        {
            _exitRequested = true;
            if (_options.ScreenshotDir is not null)
                _screenshotRequested = true;
        }
        base.Update(gameTime);
        // Art decoded ahead (the next scene's) goes to the driver a little each frame.
        Textures?.UploadDecoded(UploadBudgetMs);
        // An unchanged picture stays on screen: no draw, no present, just the wait for the next refresh.
        if (_options.VSync && !_options.Measure && !_screenshotRequested && !_exitRequested && _framesDrawn > 0
            && _changes.CanSkip(World, _desktop, inputChanged, gameTime.ElapsedGameTime.TotalSeconds))
        {
            SuppressDraw();
            (_pacer ??= FramePacer.ForWindow(Window.Handle)).FrameSkipped();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        // When the window shows the canvas pixel for pixel, draw straight into the back buffer: the
        // canvas target and its full-screen copy cost a whole extra pass in software GL. Screenshots
        // still go through the canvas so they read exactly what was drawn.
        var direct = !_screenshotRequested && _letterbox == new Rectangle(0, 0, _options.CanvasWidth, _options.CanvasHeight);
        if (!direct)
            _canvas ??= new RenderTarget2D(device, _options.CanvasWidth, _options.CanvasHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(direct ? null : _canvas);
        device.Clear(UiPalette.FieldDark);
        if (!_firstFrameDrawn)
            Stats.Mark("draw-begin");
        var t0 = _frame.Elapsed.TotalMilliseconds;
        _renderer!.Draw();
        var t1 = _frame.Elapsed.TotalMilliseconds;
        if (!_firstFrameDrawn)
            Stats.Mark("scene-drawn");
        _desktop?.Render();
        if (!direct)
            device.SetRenderTarget(null);
        var t2 = _frame.Elapsed.TotalMilliseconds;

        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot();
            _frame.Reset();
        }

        if (!direct)
        {
            device.Clear(Color.Black);
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
            _batch.Draw(_canvas, _letterbox, Color.White);
            _batch.End();
        }
        base.Draw(gameTime);

        if (_frame.IsRunning)
        {
            var total = _frame.Elapsed.TotalMilliseconds;
            // Frame times are kept only for the measuring mode's report: an ordinary run would
            // otherwise grow by every frame it draws.
            if (_options.Measure)
            {
                Stats.Add(total);
                Stats.AddMemory(GC.CollectionCount(0) - _frameCollections, GC.GetAllocatedBytesForCurrentThread() - _frameAllocated,
                    _renderer!.BackdropRebuilds - _frameRebuilds);
                // MonoGame runs one update before the first draw: phases are noted per drawn frame.
                Stats.AddPhase(0, _updateMs);
                Stats.AddPhase(1, t1 - t0);
                Stats.AddPhase(2, t2 - t1);
                Stats.AddPhase(3, total - t2);
            }
        }
        _framesDrawn++;
        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            Stats.StartToFirstFrameMs = FrameStats.SinceProcessStart();
            Stats.Mark("first-frame");
        }
        if (_exitRequested)
            Exit();
    }

    protected override void EndDraw()
    {
        var start = Stopwatch.GetTimestamp();
        base.EndDraw();
        if (_options.FinishAfterPresent)
            GpuSync.Finish();
        if (_options.Measure && _firstFrameDrawn && _frame.IsRunning)
        {
            Stats.AddPhase(4, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Stats.AddPhase(5, _frame.Elapsed.TotalMilliseconds);
        }
        // Once the first frame is on screen (and before the next update can build any widgets)
        // the UI gets its theme, unless a scene needed it sooner.
        if (_framesDrawn == 1)
        {
            EnsureUi();
            _ui?.ApplyTheme();
            FirstFrameShown?.Invoke();
        }
        if (Log.IsFilterEnabled(FrameLogFilter))
            LogFrame();
        // Where vsync was asked for but presenting does not wait, hold frames to the refresh.
        if (_options.VSync)
            (_pacer ??= FramePacer.ForWindow(Window.Handle)).FramePresented();
    }

    protected override void EndRun()
    {
        if (_options.Measure)
        {
            Console.WriteLine(Stats.Summary());
            Console.WriteLine(Stats.PhaseSummary());
            Console.WriteLine(Stats.StartupSummary());
            Console.WriteLine(Stats.DetailSummary());
            Console.WriteLine(Stats.SlowestSummary());
            if (Stats.MarkedSummary() is { } marked)
                Console.WriteLine(marked);
            if (_renderer is not null)
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"measure-scene: drawn={_renderer.LastDrawCount} from-cache={_renderer.LastCachedLayers}"));
        }
        World.Sounds.Dispose();
        base.EndRun();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _buttonEvents?.Dispose();
            _desktop?.Dispose();
            _renderer?.Dispose();
            Textures?.Dispose();
            Fonts?.Dispose();
            _canvas?.Dispose();
            _batch?.Dispose();
            if (GameWorld.Current == World)
                GameWorld.Current = null;
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Names each presented frame whose pointer differs from the last one named, with the pointer
    /// it was drawn for: a test can wait for the frame that shows a move instead of guessing a time.
    /// </summary>
    private void LogFrame()
    {
        if (_framePointer is not { } frame || frame == _loggedPointer)
            return;
        _loggedPointer = frame;
        var (canvas, state) = frame;
        Log.Debug(FrameLogFilter, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame {_framesDrawn} presented: pointer {state.Position.X},{state.Position.Y} (canvas {canvas.X:F0},{canvas.Y:F0}) {(state.LeftDown ? "down" : "up")}"));
    }

    private void EnsureUi()
    {
        if (_desktop is not null || Fonts is null || Textures is null)
            return;
        MyraEnvironment.Game = this;
        MyraEnvironment.MouseInfoGetter = MouseOnCanvas;
        MyraEnvironment.DownKeysGetter = KeysDown;
        _ui = new UiKit(Fonts, Textures);
        var desktop = new Desktop
        {
            BoundsFetcher = () => new Rectangle(0, 0, _options.CanvasWidth, _options.CanvasHeight),
            HasExternalTextInput = true,
        };
        Window.TextInput += (_, e) =>
        {
            _windowChanged = true;
            desktop.OnChar(e.Character);
        };
        _desktop = desktop;
        Stats.Mark("myra");
    }

    /// <summary>The window's pointer mapped onto the canvas.</summary>
    private (Vector2 Position, WindowPointerState State) PointerOnCanvas()
    {
        var p = WindowPointer.Read(Window);
        var scale = _letterbox.Width / (float)_options.CanvasWidth;
        if (scale <= 0f)
            scale = 1f;
        return (new Vector2((p.Position.X - _letterbox.X) / scale, (p.Position.Y - _letterbox.Y) / scale), p);
    }

    private List<PointerButton> PolledButtons(WindowPointerState p)
    {
        _polledButtons.Clear();
        if (p.LeftDown)
            _polledButtons.Add(PointerButton.Left);
        if (p.MiddleDown)
            _polledButtons.Add(PointerButton.Middle);
        if (p.RightDown)
            _polledButtons.Add(PointerButton.Right);
        return _polledButtons;
    }

    /// <summary>The widgets see the frame's keys, so a key struck and let go between two frames reaches them too.</summary>
    private void KeysDown(bool[] keys)
    {
        Array.Clear(keys);
        foreach (var key in _keyChanges.Down)
            if ((int)key < keys.Length)
                keys[(int)key] = true;
    }

    /// <summary>The widgets see the frame's pointer and buttons, the ones the scene got.</summary>
    private MouseInfo MouseOnCanvas()
    {
        var (position, p) = _framePointer ?? PointerOnCanvas();
        // A pointer that has left the window is off the canvas for the widgets too, so none stays hovered.
        var point = p.InWindow || p.LeftDown ? new Point((int)position.X, (int)position.Y) : new Point(-1, -1);
        return new MouseInfo
        {
            Position = point,
            IsLeftButtonDown = p.LeftDown,
            IsRightButtonDown = p.RightDown,
            IsMiddleButtonDown = p.MiddleDown,
            Wheel = Mouse.GetState().ScrollWheelValue,
        };
    }

    private void ToggleFullscreen()
    {
        _graphics.HardwareModeSwitch = false;
        var toFull = !_graphics.IsFullScreen;
        if (toFull)
            _windowedBounds = Window.ClientBounds;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var wanted = toFull ? WindowFit.DisplayBounds(Window.Handle, new Point(mode.Width, mode.Height)) : _windowedBounds;
        _graphics.ToggleFullScreen();
        (_fit ??= new WindowFit(Window.Handle)).Expect(wanted, _run.Elapsed.TotalSeconds);
        UpdateLetterbox();
        _windowChanged = true;
        Log.Info($"Full screen {(toFull ? "on" : "off")}: {wanted.Width}x{wanted.Height}");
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
        if (_screenshotTarget is { } target)
        {
            _screenshotTarget = null;
            target.Saved(SaveCanvas(target.Path) ? target.Path : null);
            return;
        }
        var byKey = _screenshotByKey;
        _screenshotByKey = false;
        var dir = _options.ScreenshotDir;
        if (string.IsNullOrWhiteSpace(dir))
        {
            Log.Warning("No screenshot folder set; screenshot skipped");
            if (byKey)
                ScreenshotKeySaved?.Invoke(null);
            return;
        }
        string? saved = null;
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "tallymore-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff",
                System.Globalization.CultureInfo.InvariantCulture) + ".png");
            using (var stream = File.Create(path))
                _canvas!.SaveAsPng(stream, _options.CanvasWidth, _options.CanvasHeight);
            Log.Info("Screenshot saved: " + path);
            saved = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot failed: " + ex.Message);
        }
        // Told after the picture is taken, so the notice is not in it.
        if (byKey)
            ScreenshotKeySaved?.Invoke(saved);
    }

    private bool _screenshotByKey;

    private bool SaveCanvas(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = File.Create(path))
                _canvas!.SaveAsPng(stream, _options.CanvasWidth, _options.CanvasHeight);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot failed: " + ex.Message);
            return false;
        }
    }
}

using Velmora.Platform.Audio;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Platform;

/// <summary>
/// Everything one running game shares: clock, scenes, routines, tweens, input, camera, views,
/// sounds and mixer. The host that runs the frame loop makes its world <see cref="Current"/>, so
/// game code reaches the engine the way an engine's static API would.
/// </summary>
public sealed class GameWorld
{
    public GameWorld(int canvasWidth = 1920, int canvasHeight = 1080)
    {
        Clock = new GameClock();
        Scenes = new SceneDirector();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenRunner();
        Camera = new Camera(canvasWidth, canvasHeight);
        Pointer = new PointerInput(Scenes, Camera);
        Keyboard = new KeyboardInput();
        Views = new ViewRegistry();
        Popups = new PopupRegistry();
        Mixer = AudioMixer.CreateDefault();
        Sounds = new SoundLibrary(Mixer, new SilentAudioBackend());
    }

    /// <summary>The world of the running host; null when none runs.</summary>
    public static GameWorld? Current { get; set; }

    public GameClock Clock { get; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public Camera Camera { get; }

    public PointerInput Pointer { get; }

    public KeyboardInput Keyboard { get; }

    public ViewRegistry Views { get; }

    public PopupRegistry Popups { get; }

    public AudioMixer Mixer { get; }

    public SoundLibrary Sounds { get; set; }

    public ITextMeasurer TextMeasurer { get; set; } = new EstimatingTextMeasurer();

    /// <summary>Folder holding Sprites/, Audio/, Fonts/ and Data/.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Whether the window has the player's focus; hosts report changes through <see cref="SetFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Raised once per frame after the updates, before routines and tweens (hosts hook keys here).</summary>
    public event Action? FrameUpdated;

    /// <summary>Raised when the game names the frame under way (a screen opening), for the measuring mode.</summary>
    public event Action<string>? FrameMarked;

    /// <summary>Names the frame under way, so the measuring mode reports it on its own.</summary>
    public void MarkFrame(string name) => FrameMarked?.Invoke(name);

    /// <summary>One frame of the loop: clock, scene starts and updates, routines, tweens, then scene loads.</summary>
    public void Step(float realSeconds)
    {
        Clock.Advance(realSeconds);
        RunComponents();
        FrameUpdated?.Invoke();
        Routines.Step();
        Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Sounds.Update();
        Scenes.EndOfFrame();
    }

    private void RunComponents()
    {
        // One snapshot per frame: objects added during the frame start on the next one.
        var active = new List<Component>();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var o in scene.AllObjects())
                if (o.ActiveInScene)
                    active.AddRange(o.Components);
        foreach (var c in active)
        {
            if (c.Started || !c.IsActive)
                continue;
            c.Started = true;
            c.Start();
        }
        foreach (var c in active)
            if (c is IUpdatable u && c.IsActive)
                u.Update();
    }
}

using Microsoft.Xna.Framework;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;

namespace Velmora.Game;

/// <summary>
/// The splash: loads the next scene in the background with activation held back. While loading the
/// bar loops once a second; when the load is ready it fills from where it stands to full, then the
/// next scene is let in.
/// </summary>
public sealed class SplashScreen : Component, IUpdatable
{
    public string nextSceneName = "";
    public SpriteRenderer? loaderImage;
    public float fillAmount;
    public bool isLoading;

    /// <summary>The splash's art, decoded while the window opens.</summary>
    public static readonly string[] SpritePaths =
    {
        "Sprites/Field/field", "Sprites/UI/panel", "Sprites/Splash/logo",
        "Sprites/Splash/loader_bar_bg", "Sprites/Splash/loader_bar_fill",
    };

    /// <summary>Builds the splash scene: field, logo, loader bar.</summary>
    public static void Build(Scene scene)
    {
        scene.Add(Sprite("Background", "Sprites/Field/field", new Vector3(0, 0, -10), new Vector2(1920, 1080)));
        var dim = scene.Add(Sprite("Dim", "Sprites/UI/panel", new Vector3(0, 0, -9), new Vector2(1920, 1080)));
        dim.GetComponent<SpriteRenderer>()!.Color = new Color(0, 0, 0, 110);
        scene.Add(Sprite("Logo", "Sprites/Splash/logo", new Vector3(0, 90, 0), new Vector2(1120, 416)));
        scene.Add(Sprite("LoaderBack", "Sprites/Splash/loader_bar_bg", new Vector3(0, -260, 0), new Vector2(640, 40)));
        var fill = Sprite("LoaderFill", "Sprites/Splash/loader_bar_fill", new Vector3(-320, -260, 0.1f), new Vector2(640, 40));
        var bar = fill.GetComponent<SpriteRenderer>()!;
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.FillAmount = 0f;
        scene.Add(fill);
        var splash = new SceneObject("SplashScreen");
        splash.AddComponent(new SplashScreen { nextSceneName = TallymoreGame.MainScene, loaderImage = bar });
        scene.Add(splash);
    }

    private static SceneObject Sprite(string name, string path, Vector3 position, Vector2 size)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        o.AddComponent(new SpriteRenderer(path, size));
        return o;
    }

    protected override void Start() => Owner.StartRoutine(AsynchronousLoad(nextSceneName));

    public IEnumerator<object?> AsynchronousLoad(string sceneName)
    {
        var world = GameWorld.Current!;
        var op = world.Scenes.LoadInBackground(sceneName, allowActivation: false);
        if (op is null)
            yield break;
        isLoading = true;
        var prepared = false;
        while (!op.IsDone)
        {
            // Once the splash is on screen (the UI kit exists from then on), the menu's art starts
            // decoding and its first-use code runs, so the menu's first frame does less.
            if (!prepared && UI.UiHost.Kit is { } kit)
            {
                prepared = true;
                PrepareMenu(kit.Textures, world.ContentRoot);
            }
            if (op.Progress < 0.9f)
            {
                yield return Wait.Frame;
                continue;
            }
            // The menu's game manager is built while the bar fills, a piece a frame, so the menu's
            // first frame only lets it in.
            if (BuildMenuAhead && !prepared && MenuNeedsUi)
            {
                yield return Wait.Frame;
                continue;
            }
            using var build = BuildMenuAhead ? MainScene.PrepareGameManager().GetEnumerator() : null;
            isLoading = false;
            while (fillAmount < 1f)
            {
                fillAmount += world.Clock.DeltaTime;
                SetFill(fillAmount);
                build?.MoveNext();
                yield return Wait.Frame;
            }
            while (build?.MoveNext() == true)
                yield return Wait.Frame;
            op.AllowSceneActivation = true;
            yield return Wait.Frame;
        }
    }

    /// <summary>Whether the menu's game manager is built during the splash (else on the menu's first frame).</summary>
    public static bool BuildMenuAhead { get; set; }

    /// <summary>Whether that build waits for the UI kit (a window); headless it builds plain views.</summary>
    public static bool MenuNeedsUi { get; set; } = true;

    /// <summary>The sprite folders the menu draws from.</summary>
    public static readonly string[] MenuSpriteFolders = { "Sprites/UI", "Sprites/Icons" };

    /// <summary>
    /// Starts decoding the menu's sprites on worker threads (the host uploads them a little each
    /// frame) and runs the rich-text translation once, whose first call costs several milliseconds.
    /// </summary>
    private static void PrepareMenu(TextureStore textures, string contentRoot)
    {
        var paths = new List<string> { "Sprites/Field/floodlight_glow" };
        foreach (var folder in MenuSpriteFolders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (Directory.Exists(dir))
                paths.AddRange(Directory.EnumerateFiles(dir, "*.png").Order(StringComparer.Ordinal)
                    .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)));
        }
        textures.Prefetch(paths);
        _ = RichText.ToFontStash("<#FFFFFF>0</color >");
    }

    public void Update()
    {
        if (!isLoading || loaderImage is null)
            return;
        fillAmount += GameWorld.Current!.Clock.DeltaTime;
        if (fillAmount > 1f)
            fillAmount = 0f;
        SetFill(fillAmount);
    }

    private void SetFill(float value)
    {
        if (loaderImage is not null)
            loaderImage.FillAmount = Math.Clamp(value, 0f, 1f);
    }
}

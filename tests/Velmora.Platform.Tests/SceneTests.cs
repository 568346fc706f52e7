/*
 * Checks object lifecycles, scene loading and templates on a headless host. Probe components write
 * each lifecycle call, with their tag, to one static list, and tests compare that list with the
 * expected order. Scene tests register builders by name, request a load and step the host, because
 * a deferred load takes effect only in a step.
 */
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that the nested Probe can reach it. It outlives a test instance, so the
    /// constructor clears it, and tests that share it must not run in parallel.
    /// </summary>
    private static readonly List<string> Events = new();

    public SceneTests() => Events.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component, IUpdatable
    {
        public string Tag { get; set; } = "";

        protected internal override void OnCreated() => Events.Add(Tag + ":created");

        protected internal override void OnEnable() => Events.Add(Tag + ":enable");

        protected internal override void OnDisable() => Events.Add(Tag + ":disable");

        protected internal override void Start() => Events.Add(Tag + ":start");

        public void Update() => Events.Add(Tag + ":update");

        protected internal override void OnDestroyed() => Events.Add(Tag + ":destroy");
    }

    private static SceneObject WithProbe(string tag)
    {
        var o = new SceneObject(tag);
        // The tag is set before the component is added, because OnCreated fires on adding and
        // already writes it.
        o.AddComponent(new Probe { Tag = tag });
        return o;
    }

    [Fact]
    public void Lifecycle_runs_enable_on_entering_the_scene_start_on_the_next_frame_and_disable_on_deactivation()
    {
        var o = WithProbe("a");
        Assert.DoesNotContain("a:enable", Events);
        _host.Scene.Add(o);
        _host.Step();
        o.SetActive(false);
        // A step while inactive must add no update to the log.
        _host.Step();
        o.SetActive(true);
        o.Destroy();

        // Start and the first update share a frame, and destroying an active object disables it
        // first, without waiting for a step.
        Assert.Equal(new[] { "a:created", "a:enable", "a:start", "a:update", "a:disable", "a:enable", "a:disable", "a:destroy" }, Events);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = _host.Scene.Add(WithProbe("p"));
        var child = WithProbe("c");
        parent.AddChild(child);
        Events.Clear();

        parent.SetActive(false);
        // Children are disabled before their parent, but enabled after it.
        Assert.Equal(new[] { "c:disable", "p:disable" }, Events);
        Assert.False(child.ActiveInHierarchy);
        Events.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, Events);
    }

    [Fact]
    public void Scene_load_replaces_the_scene_after_the_frame_and_then_notifies_handlers()
    {
        var order = new List<string>();
        var world = _host.World;
        world.Scenes.Register("Main", s => { s.Add(WithProbe("menu")); order.Add("built Main"); });
        world.Scenes.Register("Session", s => { s.Add(WithProbe("board")); order.Add("built Session"); });
        world.Scenes.LoadNow("Main");
        var kept = world.Scenes.ActiveScene!.Add(WithProbe("manager"));
        // Marks the object to survive the scene replacements below.
        world.Scenes.KeepAlive(kept);

        // Removes itself on its first call, so the later load of "Main" adds no "loaded" entry to
        // the expected order.
        void Once(Scene scene, LoadSceneMode mode)
        {
            order.Add("loaded " + scene.Name);
            world.Scenes.SceneLoaded -= Once;
        }

        world.Scenes.SceneLoaded += Once;
        world.Scenes.Load("Session");
        // Load only makes a request; the old scene stays active until the step.
        Assert.Equal("Main", world.Scenes.ActiveScene!.Name);
        _host.Step();
        Assert.Equal("Session", world.Scenes.ActiveScene!.Name);
        world.Scenes.Load("Main");
        _host.Step();

        Assert.Equal(new[] { "built Main", "built Session", "loaded Session", "built Main" }, order);
        Assert.Contains("menu:destroy", Events);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(world.Scenes.FindObjectOfType<Probe>());
        // The two are the kept "manager" and the "menu" of the newly built scene; the first "menu"
        // and the "board" are gone.
        Assert.Equal(2, world.Scenes.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var world = _host.World;
        world.Scenes.Register("Splash", _ => { });
        world.Scenes.Register("Main", _ => { });
        world.Scenes.LoadNow("Splash");
        var op = world.Scenes.LoadInBackground("Main", allowActivation: false)!;
        // However many frames pass, progress stays at 0.9 and "Splash" stays active until
        // activation is allowed.
        _host.StepFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", world.Scenes.ActiveScene!.Name);
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Main", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Template_places_the_tree_before_it_becomes_active()
    {
        Microsoft.Xna.Framework.Vector3? seen = null;
        var parent = _host.Scene.Add(new SceneObject("slot") { LocalPosition = new(100, 0, 0) });
        var template = new Template("card", () =>
        {
            var o = new SceneObject("card");
            // Reads the position at the moment of enabling, so a template that placed the object
            // afterwards would be caught.
            o.AddComponent(new Hook(() => seen = o.Position));
            return o;
        });
        template.Instantiate(parent, new Microsoft.Xna.Framework.Vector3(40, 30, 0), null);
        // The position given is in world space: taken as local to the parent at x = 100, it would
        // come out at x = 140.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(40, 30, 0), seen);
    }

    private sealed class Hook(Action onEnable) : Component
    {
        protected internal override void OnEnable() => onEnable();
    }
}

using Microsoft.Xna.Framework;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerDown(PointerEventData e) => Log.Add(Owner.Name + " down");

        public void OnPointerUp(PointerEventData e) => Log.Add(Owner.Name + " up");

        public void OnPointerEnter(PointerEventData e) => Log.Add(Owner.Name + " enter");

        public void OnPointerExit(PointerEventData e) => Log.Add(Owner.Name + " exit");
    }

    /// <summary>
    /// The collider is 100 by 140 around the position, so a card at x = 30 covers x from -20 to 80.
    /// </summary>
    private SceneObject Card(string name, Vector3 pos, List<string> log)
    {
        var o = _host.Scene.Add(new SceneObject(name) { LocalPosition = pos });
        o.AddComponent(new BoxCollider(new Vector2(100, 140)));
        var r = o.AddComponent(new Recorder());
        r.Log.Clear();
        o.AddComponent(new Forwarder(r, log));
        return o;
    }

    /// <summary>
    /// Notes reach the shared list card by card, so events of one frame on different cards appear
    /// in the order the cards update, not in the order they were raised.
    /// </summary>
    private sealed class Forwarder(Recorder r, List<string> log) : Component, IUpdatable
    {
        public void Update()
        {
            log.AddRange(r.Log);
            r.Log.Clear();
        }
    }

    // Canvas centre is world origin.
    private static Vector2 Canvas(float x, float y) => new(960 + x, 540 - y);

    [Fact]
    public void Press_goes_to_the_topmost_collider_and_release_to_the_press_owner_wherever_the_pointer_is()
    {
        var log = new List<string>();
        Card("back", new Vector3(0, 0, 0), log);
        Card("front", new Vector3(30, 0, 1), log);
        Card("far", new Vector3(500, 0, 0), log);

        // x = 20 lies on both "back" and "front"; "front" wins through its greater z.
        _host.PointerPosition = Canvas(20, 0);
        _host.Step();
        _host.PointerDown = true;
        _host.Step();
        // The pointer now rests on "far", yet the later release must go to "front", which took the
        // press.
        _host.PointerPosition = Canvas(500, 0);
        _host.Step();
        _host.PointerDown = false;
        _host.Step();

        Assert.Equal(new[] { "front enter", "front down", "front exit", "far enter", "front up" }, log);
    }

    [Fact]
    public void A_tap_between_two_frames_presses_and_releases_the_collider_under_it()
    {
        var log = new List<string>();
        Card("card", Vector3.Zero, log);
        _host.PointerPosition = Canvas(0, 0);
        _host.Step();

        _host.Tap();
        _host.Step();
        Assert.True(_host.World.Pointer.WasPressed);
        _host.Step();
        Assert.True(_host.World.Pointer.WasReleased);
        _host.Step();

        Assert.Equal(new[] { "card enter", "card down", "card up" }, log);
    }

    [Fact]
    public void Leaving_the_window_ends_the_hover_and_a_release_out_there_still_reaches_the_press_owner()
    {
        var log = new List<string>();
        Card("card", Vector3.Zero, log);

        _host.PointerPosition = Canvas(0, 0);
        _host.Step();
        _host.PointerInWindow = false;
        _host.Step();
        // Return and press fall in the same frame, so the enter must come before the down.
        _host.PointerInWindow = true;
        _host.PointerDown = true;
        _host.Step();
        _host.PointerInWindow = false;
        _host.Step();
        _host.PointerDown = false;
        _host.Step();
        _host.PointerInWindow = true;
        _host.Step();

        Assert.Equal(new[] { "card enter", "card exit", "card enter", "card down", "card exit", "card up", "card enter" }, log);
    }

    // SDL's mouse-focus flag is 0x400, the capture flag 0x4000; buttons: left 1, middle 2, right 4.
    [Theory]
    [InlineData(0x604u, 100, 200, 0u, true, false)]
    [InlineData(0x4604u, 1500, 900, 1u, false, true)]
    [InlineData(0x204u, 1279, 719, 0u, false, false)]
    [InlineData(0x604u, -3, 50, 1u, false, true)]
    public void The_window_pointer_is_in_the_window_only_with_the_mouse_focus_inside_the_client_area(
        uint flags, int x, int y, uint buttons, bool inWindow, bool leftDown)
    {
        var state = WindowPointer.FromSdl(flags, new Point(x, y), buttons, new Point(1280, 720));

        Assert.Equal(new Point(x, y), state.Position);
        Assert.Equal(inWindow, state.InWindow);
        Assert.Equal(leftDown, state.LeftDown);
    }

    [Fact]
    public void Ray_query_returns_every_collider_under_the_point_within_the_distance_nearest_first()
    {
        var log = new List<string>();
        Card("table", new Vector3(0, 0, -5), log);
        Card("card", new Vector3(10, 0, 0), log);
        Card("deep", new Vector3(0, 0, -40), log);

        // "card" at z = 0 is 10 away, which puts "table" at about 15 and "deep" at about 50, past
        // the limit of 30.
        var hits = _host.World.Pointer.RaycastAll(Canvas(5, 5), 30f);

        Assert.Equal(new[] { "card", "table" }, hits.Select(h => h.Object.Name));
        Assert.Equal(10f, hits[0].Distance, 3);
    }

    [Fact]
    public void Disabled_or_edge_on_colliders_are_not_hit()
    {
        var log = new List<string>();
        var off = Card("off", Vector3.Zero, log);
        off.GetComponent<BoxCollider>()!.Enabled = false;
        var edge = Card("edge", new Vector3(300, 0, 0), log);
        // Turned a quarter about the y axis, the flat collider shows the pointer no width. Facing
        // forward it would cover x from 250 to 350 and be hit at 330.
        edge.EulerAngles = new Vector3(0, 90, 0);

        Assert.Empty(_host.World.Pointer.RaycastAll(Canvas(0, 0), 100f));
        Assert.Empty(_host.World.Pointer.RaycastAll(Canvas(330, 0), 100f));
    }
}

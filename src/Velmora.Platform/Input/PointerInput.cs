using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Input;

/// <summary>
/// The pointer in canvas units and its notifications: enter/exit and press go to the topmost
/// collider under the pointer (nearest the camera; among equals the one drawn last), the release
/// to the object that took the press. A pointer that leaves the window is over nothing: the
/// hovered object gets its exit.
/// </summary>
public sealed class PointerInput
{
    private readonly SceneDirector _scenes;
    private readonly Camera _camera;
    private SceneObject? _hover;
    private SceneObject? _pressOwner;
    private bool _wasDown;

    public PointerInput(SceneDirector scenes, Camera camera)
    {
        _scenes = scenes;
        _camera = camera;
    }

    /// <summary>Pointer position on the canvas (pixels, y down).</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The pointer is over the game window (a drag can carry it outside).</summary>
    public bool InWindow { get; private set; } = true;

    public bool WasPressed { get; private set; }

    public bool WasReleased { get; private set; }

    /// <summary>The pointer is over a UI widget: the scene gets no new enter or press.</summary>
    public bool OverUi { get; set; }

    /// <summary>How far the ray for notifications reaches from the camera.</summary>
    public float NotificationDistance { get; set; } = 1000f;

    public SceneObject? Hovered => _hover;

    public SceneObject? PressOwner => _pressOwner;

    /// <summary>The pointer as a world point at the given depth in front of the camera.</summary>
    public Vector3 WorldPoint(float depth) => _camera.CanvasToWorld(Position, depth);

    /// <summary>Every enabled collider under a canvas point within a distance of the camera, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector2 canvasPoint, float maxDistance, int layerMask = ~0)
    {
        var world = _camera.CanvasToWorld(canvasPoint, 0f);
        var point = new Vector2(world.X, world.Y);
        var hits = new List<(RaycastHit Hit, int Order)>();
        var order = 0;
        foreach (var scene in _scenes.LoadedScenes)
            foreach (var o in scene.AllObjects())
            {
                order++;
                if (!o.ActiveInScene || (o.Layer & layerMask) == 0)
                    continue;
                foreach (var c in o.GetComponents<BoxCollider>())
                {
                    if (!c.Enabled || !c.HitTest(point, out var z))
                        continue;
                    var distance = _camera.Position.Z - z;
                    if (distance < 0f || distance > maxDistance)
                        continue;
                    hits.Add((new RaycastHit(c, distance), order));
                }
            }
        return hits.OrderBy(h => h.Hit.Distance).ThenByDescending(h => h.Order).Select(h => h.Hit).ToList();
    }

    /// <summary>The host (or a test) feeds the pointer at the start of each frame; notifications go out here.</summary>
    public void SetFrameState(Vector2 canvasPosition, bool isDown, bool inWindow = true)
    {
        Position = canvasPosition;
        IsDown = isDown;
        InWindow = inWindow;
        WasPressed = isDown && !_wasDown;
        WasReleased = !isDown && _wasDown;
        _wasDown = isDown;
        Dispatch();
    }

    private void Dispatch()
    {
        var e = new PointerEventData(Position, _camera.CanvasToWorld(Position, _camera.Position.Z));
        if (_hover is { } h && (h.IsDestroyed || !h.ActiveInScene))
            _hover = null;
        SceneObject? top = null;
        if (!OverUi && InWindow)
        {
            var hits = RaycastAll(Position, NotificationDistance);
            top = hits.Count > 0 ? hits[0].Object : null;
        }
        if (top != _hover)
        {
            var old = _hover;
            _hover = top;
            if (old is not null)
                foreach (var handler in old.GetComponents<IPointerExitHandler>().ToArray())
                    handler.OnPointerExit(e);
            if (top is not null)
                foreach (var handler in top.GetComponents<IPointerEnterHandler>().ToArray())
                    handler.OnPointerEnter(e);
        }
        if (WasPressed && top is not null)
        {
            _pressOwner = top;
            foreach (var handler in top.GetComponents<IPointerDownHandler>().ToArray())
                handler.OnPointerDown(e);
        }
        if (WasReleased && _pressOwner is { } owner)
        {
            _pressOwner = null;
            if (!owner.IsDestroyed)
                foreach (var handler in owner.GetComponents<IPointerUpHandler>().ToArray())
                    handler.OnPointerUp(e);
        }
    }
}

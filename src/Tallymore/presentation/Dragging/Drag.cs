using Microsoft.Xna.Framework;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Mechanics.Dragging;

/// <summary>Moves a card with the pointer between an accepted press and the release.</summary>
public sealed class Drag : Component, IPointerDownHandler, IPointerUpHandler, IUpdatable
{
    public DragAction? dragAction;
    public bool isDragging;
    public float zDisplacement;

    /// <summary>Debug lines that let a driver of the real window follow the turn.</summary>
    public const string LogFilter = "DRAG";
    public const string PickedUpLine = "card picked up";
    public const string PlayedLine = "card played";
    public const string TurnOpenLine = "turn open";

    protected override void OnCreated() => dragAction ??= Owner.GetComponent<DragAction>();

    public void OnPointerDown(PointerEventData e)
    {
        dragAction ??= Owner.GetComponent<DragAction>();
        if (dragAction is null || !dragAction.CanDrag || isDragging)
            return;
        HoverPreview.PreviewsAllowed = false;
        isDragging = true;
        Log.Debug(LogFilter, PickedUpLine);
        dragAction.OnStartDrag();
        zDisplacement = Owner.Position.Z - CameraZ;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!isDragging)
            return;
        HoverPreview.PreviewsAllowed = true;
        isDragging = false;
        dragAction?.OnEndDrag();
    }

    public void Update()
    {
        if (!isDragging || GameWorld.Current is not { } world)
            return;
        dragAction?.OnUpdateDrag();
        // The camera looks down −z, so a point zDisplacement in front of it lies at depth −zDisplacement.
        var point = world.Pointer.WorldPoint(-zDisplacement);
        var z = Owner.Position.Z;
        Owner.Position = new Vector3(point.X, point.Y, z);
    }

    private static float CameraZ => GameWorld.Current?.Camera.Position.Z ?? 0f;
}

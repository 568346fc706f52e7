using Velmora.Game.GameElements;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Mechanics.Dragging;

/// <summary>What a drag does at its start, every frame, and when it is let go.</summary>
public abstract class DragAction : Component
{
    /// <summary>Whether a press may start a drag: by default the scene's drag switch.</summary>
    public virtual bool CanDrag => BoardLink.DragEnabled;

    public abstract void OnStartDrag();

    public abstract void OnEndDrag();

    public abstract void OnUpdateDrag();

    protected abstract bool DragSuccesful();
}

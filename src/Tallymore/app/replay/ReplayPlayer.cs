using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>Puts the replay's next ball down whenever the match scene hands the player the turn.</summary>
public sealed class ReplayPlayer(ReplayController replay) : Component, IUpdatable
{
    private bool _linked;

    public void Update()
    {
        // The scene driver links the board's controls when it becomes active; the replay's own go over them.
        if (!_linked)
        {
            _linked = true;
            replay.LinkControls();
        }
        if (!SessionManager.DragEnabled || SessionManager.IsPaused || CommandManager.PlayingQueue || !replay.BallWaiting)
            return;
        // The turn is only really given once the card lies in the hand on the board.
        if (replay.Script.NextPlayerCard is not { } next || SessionManager.Instance?.Board?.Hand?.GetCardWithGuid(next.cardID) is null)
            return;
        SessionManager.DragEnabled = false;
        replay.PlayNext();
    }
}

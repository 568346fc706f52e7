using Velmora.Platform;

namespace Velmora.Game;

/// <summary>Small shared helpers of the shell.</summary>
public static class CommonFunctions
{
    /// <summary>Stops the game clock, or lets it run again at the speed of the current scene.</summary>
    public static void TogglePause(bool pause)
    {
        if (GameWorld.Current is not { } world)
            return;
        world.Clock.TimeScale = pause ? 0f : GameSpeed.RunningScale;
    }
}

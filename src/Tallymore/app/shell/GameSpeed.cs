using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The match speed the player chose (1x, 2x, 3x) or the command line forced. Matches run at it;
/// the menu runs at 1. Anything that pauses the clock restores <see cref="RunningScale"/>, never 1.
/// </summary>
public static class GameSpeed
{
    public static readonly int[] Choices = [1, 2, 3];

    private static float? _override;
    private static int _chosen = 1;
    private static bool _inMatch;

    /// <summary>The saved choice, one of <see cref="Choices"/>.</summary>
    public static int Chosen
    {
        get => _chosen;
        set => _chosen = Normalize(value);
    }

    /// <summary>A speed from the command line (autoplay runs); wins over the saved choice.</summary>
    public static float? Override
    {
        get => _override;
        set => _override = value is { } v && float.IsFinite(v) && v > 0f ? v : null;
    }

    public static float MatchScale => _override ?? _chosen;

    /// <summary>The scale the clock runs at when nothing pauses it.</summary>
    public static float RunningScale => _inMatch ? MatchScale : 1f;

    public static bool InMatch => _inMatch;

    /// <summary>A saved value outside the choices (an old or edited file) reads as 1x.</summary>
    public static int Normalize(int value) => Array.IndexOf(Choices, value) >= 0 ? value : 1;

    /// <summary>The match scene came in or went away; the clock takes the matching scale unless paused.</summary>
    public static void EnterMatch(bool inMatch)
    {
        _inMatch = inMatch;
        Apply();
    }

    /// <summary>Puts the running scale on the clock, unless the clock is paused.</summary>
    public static void Apply()
    {
        if (GameWorld.Current is { } world && world.Clock.TimeScale > 0f)
            world.Clock.TimeScale = RunningScale;
    }

    public static void Reset()
    {
        _override = null;
        _chosen = 1;
        _inMatch = false;
    }
}

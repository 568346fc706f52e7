using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Platform.Scenes;

namespace Velmora.Game.GameElements;

/// <summary>
/// What the board, the drag and the HUD need from the rest of the match scene (the command queue,
/// the scene driver, audio, ads), in one place so every board element also runs alone in a test
/// scene. The match scene points these at its real services; each has a harmless default.
/// </summary>
public static class BoardLink
{
    private static bool _dragEnabled = true;

    /// <summary>Tells the command queue that the running command has finished.</summary>
    public static Action CompleteCommand { get; set; } = () => { };

    /// <summary>Appends a timed centre-screen message to the command queue.</summary>
    public static Action<string, float> QueueMessage { get; set; } = (_, _) => { };

    /// <summary>Whether the player may start dragging a card.</summary>
    public static Func<bool> GetDragEnabled { get; set; } = () => _dragEnabled;

    public static Action<bool> SetDragEnabled { get; set; } = v => _dragEnabled = v;

    public static bool DragEnabled
    {
        get => GetDragEnabled();
        set => SetDragEnabled(value);
    }

    /// <summary>A card was dropped on the table (sender: its drag action).</summary>
    public static Action<object, Card> CardPlayedOnTable { get; set; } = (_, _) => { };

    /// <summary>The card object template of the scene; the built-in card when null.</summary>
    public static Func<Template?> CardTemplate { get; set; } = () => null;

    /// <summary>The first (human) player's and the opponent's country colours.</summary>
    public static Func<ColorRGBA> FirstPlayerColor { get; set; } = () => ColorRGBA.White;

    public static Func<ColorRGBA> SecondPlayerColor { get; set; } = () => ColorRGBA.White;

    /// <summary>Sound requests; the argument is the cue name (empty: the category's current cue).</summary>
    public static Action<string> PlayCardDrawAudio { get; set; } = _ => { };

    public static Action<string> PlayMatchVictoryAudio { get; set; } = _ => { };

    public static Action<string> PlayMatchLoseAudio { get; set; } = _ => { };

    public static Action<string> PlayMatchDrawAudio { get; set; } = _ => { };

    /// <summary>On-screen controls of the HUD and the result screen.</summary>
    public static Action ShowRewardedVideoAd { get; set; } = () => { };

    public static Action PauseGame { get; set; } = () => { };

    public static Action ResumeGame { get; set; } = () => { };

    public static Action ResignGame { get; set; } = () => { };

    public static Action LeaveMatch { get; set; } = () => { };

    /// <summary>True while something (an advertisement) covers the board: keys must not act under it.</summary>
    public static Func<bool> KeysBlocked { get; set; } = () => false;

    /// <summary>Back to the defaults (tests, and a match scene being left).</summary>
    public static void Reset()
    {
        _dragEnabled = true;
        CompleteCommand = () => { };
        QueueMessage = (_, _) => { };
        GetDragEnabled = () => _dragEnabled;
        SetDragEnabled = v => _dragEnabled = v;
        CardPlayedOnTable = (_, _) => { };
        CardTemplate = () => null;
        FirstPlayerColor = () => ColorRGBA.White;
        SecondPlayerColor = () => ColorRGBA.White;
        PlayCardDrawAudio = _ => { };
        PlayMatchVictoryAudio = _ => { };
        PlayMatchLoseAudio = _ => { };
        PlayMatchDrawAudio = _ => { };
        ShowRewardedVideoAd = () => { };
        PauseGame = () => { };
        ResumeGame = () => { };
        ResignGame = () => { };
        LeaveMatch = () => { };
        KeysBlocked = () => false;
    }
}

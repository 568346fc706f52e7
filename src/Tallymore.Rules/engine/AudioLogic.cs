/*
 * Turns one ball's result into a crowd reaction and an outcome cue, the crowd cheering or booing
 * according to the role passed in. The tuple method decides both; the other only wraps its answer
 * in an AudioData.
 */
using System.Globalization;
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>Chooses the sound cue of a ball, seen from the first player's side.</summary>
public static class AudioLogic
{
    public const string WicketAudio = "wicket";

    /// <summary>
    /// Asking twice for the same quiet ball can give different crowds, since each call may draw
    /// afresh.
    /// </summary>
    public static AudioData GenerateAudioData(int runsScored, bool wasWicketTaken, GameData.PlayerType playerStatus)
    {
        var (crowd, outcome) = DetermineDeliveryAudio(runsScored, wasWicketTaken, playerStatus);
        return new AudioData(crowd, outcome);
    }

    public static (GameData.CrowdEvents crowdEvent, string outcomeAudio) DetermineDeliveryAudio(int runsScored, bool wasWicketTaken, GameData.PlayerType playerStatus)
    {
        // A wicket hides the runs: 4 with a wicket gives "wicket", 4 without gives "4".
        var outcome = wasWicketTaken ? WicketAudio : runsScored.ToString(CultureInfo.InvariantCulture);
        var boundary = runsScored is 4 or 6;
        // Wicket arms come before boundary arms, so a batsman out on a 4 is booed. Only a ball
        // with neither, for a batsman or bowler, takes a GameRandom draw (0 drums, 1 none);
        // changing when it draws shifts later seeded results.
        var crowd = playerStatus switch
        {
            GameData.PlayerType.Batsman when wasWicketTaken => GameData.CrowdEvents.Boos,
            GameData.PlayerType.Batsman when boundary => GameData.CrowdEvents.Applause,
            GameData.PlayerType.Bowler when wasWicketTaken => GameData.CrowdEvents.Applause,
            GameData.PlayerType.Bowler when boundary => GameData.CrowdEvents.Boos,
            GameData.PlayerType.Batsman or GameData.PlayerType.Bowler =>
                GameRandom.Range(0, 2) == 0 ? GameData.CrowdEvents.Drums : GameData.CrowdEvents.None,
            _ => GameData.CrowdEvents.None,
        };
        return (crowd, outcome);
    }
}

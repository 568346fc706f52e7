using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>What the quest rules read from a finished match, seen from the human (first) player.</summary>
public static class QuestMatchFacts
{
    public static InningsData? PlayerBattingInnings(SessionData sessionData) =>
        IsPlayer(sessionData, sessionData.firstInnings?.batsman) ? sessionData.firstInnings : sessionData.secondInnings;

    public static InningsData? PlayerBowlingInnings(SessionData sessionData) =>
        IsPlayer(sessionData, sessionData.firstInnings?.bowler) ? sessionData.firstInnings : sessionData.secondInnings;

    public static bool IsBoundary(DeliveryData? delivery) => delivery is { runsScored: 4 or 6 };

    /// <summary>The longest unbroken run of boundaries among the deliveries.</summary>
    public static int LongestBoundaryRun(IEnumerable<DeliveryData?>? deliveries)
    {
        var longest = 0;
        var current = 0;
        foreach (var delivery in deliveries ?? [])
        {
            current = IsBoundary(delivery) ? current + 1 : 0;
            longest = Math.Max(longest, current);
        }
        return longest;
    }

    private static bool IsPlayer(SessionData sessionData, PlayerData? participant) =>
        participant is not null && participant.IsSamePlayer(sessionData.firstPlayer);
}

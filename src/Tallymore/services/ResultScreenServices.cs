using Velmora.Game.Data;

namespace Velmora.Services.Mobile;

/// <summary>What the result screen offers beyond the match: sharing the result, and a win counted towards the rating prompt.</summary>
public static class ResultScreenServices
{
    /// <summary>The match on the result screen, for its share button.</summary>
    public static SessionData? Shown { get; private set; }

    public static void ResultShown(SessionData data)
    {
        Shown = data;
        if (data.winner is { } winner && !string.IsNullOrEmpty(winner.playerID) && winner.IsSamePlayer(data.firstPlayer))
            RatingsManager.Instance?.IncreaseCustomEvent();
    }

    public static void Share() => ShareManager.Instance?.ShareMatchResult(Shown);
}

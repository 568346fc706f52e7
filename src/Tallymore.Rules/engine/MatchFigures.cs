using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// What a finished match adds to a player's career: the runs the player scored batting and the
/// wickets the player took bowling, counting only the innings that were played (a resignation in
/// the first innings counts that innings alone).
/// </summary>
public static class MatchFigures
{
    public static (int Runs, int Wickets) RunsAndWickets(SessionData model, PlayerData? player)
    {
        var first = model.firstInnings;
        if (model.currentInning == GameData.InningsType.FIRST)
        {
            if (first is null)
                return (0, 0);
            return first.GetPlayerStatus(player) == GameData.PlayerType.Batsman ? (first.runsScored, 0) : (0, first.wicketsTaken);
        }
        var second = model.secondInnings;
        if (model.currentInning != GameData.InningsType.SECOND || first is null || second is null)
            return (0, 0);
        return second.GetPlayerStatus(player) == GameData.PlayerType.Batsman
            ? (second.runsScored, first.wicketsTaken)
            : (first.runsScored, second.wicketsTaken);
    }

    /// <summary>The player's side of the result.</summary>
    public static GameData.MatchStatus Result(SessionData model, PlayerData? player)
    {
        if (model.winner is null)
            return GameData.MatchStatus.Tied;
        return model.winner.IsSamePlayer(player) ? GameData.MatchStatus.Won : GameData.MatchStatus.Lost;
    }
}

using Tallymore.Contracts;
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The record of a finished match that goes to the server: its seed, sides, every ball's two cards and its totals.</summary>
public static class MatchUploadLogic
{
    /// <summary>Null when the match cannot count online: no issued seed, or not finished.</summary>
    public static MatchUploadRequest? Build(SessionData model, GameData.GameModeType mode)
    {
        if (model.matchSeedID is null || model.winner is null && model.firstPlayerfinalMessage is null)
            return null;
        return new MatchUploadRequest(model.matchSeedID, model.sessionSO?.id, mode.ToString(),
            model.firstPlayer?.playerCountry?.countrySO?.id, model.secondPlayer?.playerCountry?.countrySO?.id,
            Balls(model), model.forfeited, Totals(model));
    }

    /// <summary>Every ball played, both innings, in order: the batting side's card and the bowling side's.</summary>
    public static List<UploadedBall> Balls(SessionData model)
    {
        var balls = new List<UploadedBall>();
        AddBalls(balls, model.firstInnings);
        if (model.currentInning == GameData.InningsType.SECOND)
            AddBalls(balls, model.secondInnings);
        return balls;
    }

    /// <summary>What the match came to, for the first player (the human).</summary>
    public static MatchTotals Totals(SessionData model)
    {
        var first = model.firstInnings;
        var second = model.currentInning == GameData.InningsType.SECOND ? model.secondInnings : null;
        return new MatchTotals(first?.runsScored ?? 0, first?.wicketsTaken ?? 0, second?.runsScored ?? 0, second?.wicketsTaken ?? 0,
            MatchFigures.Result(model, model.firstPlayer).ToString());
    }

    private static void AddBalls(List<UploadedBall> balls, InningsData? innings)
    {
        if (innings?.deliveries is null)
            return;
        foreach (var delivery in innings.deliveries)
            balls.Add(new UploadedBall(delivery.battingCardPlayed?.cardSO?.Value ?? -1, delivery.bowlingCardPlayed?.cardSO?.Value ?? -1));
    }
}

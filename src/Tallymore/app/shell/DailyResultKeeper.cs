using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Services.Online;

namespace Velmora.Game;

/// <summary>Keeps a finished daily's figures (teams, scores, the player's balls) for its result screen and share line.</summary>
public static class DailyResultKeeper
{
    public static void Keep(SessionData model)
    {
        if (!DailyChallenge.IsDaily(model.matchSeedID) || Velmora.Authentication.OnlineSetup.Current?.Daily is not { } daily)
            return;
        var me = model.firstPlayer;
        var them = model.secondPlayer;
        int Runs(PlayerData? p) => Innings(model, p)?.runsScored ?? 0;
        int Wickets(PlayerData? p) => Innings(model, p)?.wicketsTaken ?? 0;
        daily.Finished(model.matchSeedID!, Code(me), Runs(me), Wickets(me), Code(them), Runs(them), Wickets(them),
            MatchFigures.Result(model, me).ToString(), DailyShare.CellCodes(DailyShare.Cells(model, me)));
    }

    /// <summary>The innings the player batted in; null when it never came.</summary>
    private static InningsData? Innings(SessionData model, PlayerData? player) =>
        model.firstInnings?.GetPlayerStatus(player) == GameData.PlayerType.Batsman ? model.firstInnings
        : model.secondInnings?.GetPlayerStatus(player) == GameData.PlayerType.Batsman ? model.secondInnings
        : null;

    private static string Code(PlayerData? player) =>
        player?.playerCountry?.countrySO?.FlagAbbreviation is { Length: > 0 } code ? code : player?.playerCountry?.countrySO?.id?.ToUpperInvariant() ?? "?";
}

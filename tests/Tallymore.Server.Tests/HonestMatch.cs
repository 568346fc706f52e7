using Tallymore.Contracts;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Utility;

namespace Tallymore.Server.Tests;

/// <summary>
/// A quick match played from an issued seed as the game's match controller plays it: the player's
/// chosen card each ball, the computer answering from the seed, to the end (or a resignation).
/// </summary>
public static class HonestMatch
{
    private static readonly Lazy<AssetRegistry> Shipped =
        new(() => AssetRegistryLoader.Load(Path.Combine(AppContext.BaseDirectory, "Content"), checkSprites: false));

    public static AssetRegistry Assets => Shipped.Value;

    public sealed record Played(MatchUploadRequest Upload, List<bool> PlayerBats, SessionData Match);

    /// <param name="pick">which card of the hand the player plays each ball (default: the first)</param>
    /// <param name="resignAfter">balls after which the player resigns, or null to play to the end</param>
    public static Played Play(IssuedSeed seed, string format = "T2", string team = "ind", Func<List<CardData>, int>? pick = null, int? resignAfter = null)
    {
        var assets = Assets;
        var (model, bats) = PlaySession(assets.GetFormat(format)!, assets.GetCountry(team)!, null, seed.Seed, pick, resignAfter);
        model.matchSeedID = seed.Id;
        return new Played(MatchUploadLogic.Build(model, GameData.GameModeType.Q)!, bats, model);
    }

    /// <summary>One match from <paramref name="seed"/>, the player with <paramref name="team"/> against <paramref name="opponent"/> (null: drawn from the seed).</summary>
    public static (SessionData Match, List<bool> PlayerBats) PlaySession(SessionSO format, CountrySO team, CountrySO? opponent, int seed,
        Func<List<CardData>, int>? pick = null, int? resignAfter = null)
    {
        var model = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        model.matchSeed = seed;
        var bats = new List<bool>();
        using (RuleRandom.Use(model))
        {
            var human = PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
            SimulationLogic.SetUpPlayers(model.sessionSO, team, opponent, GameData.SessionType.PvE, human, out var first, out var second);
            SessionLogic.CreatePlayers(model, first, second);
            SessionLogic.CreateDecks(model);
            SessionLogic.CreateInnings(model, GameData.InningsType.FIRST);
            while (true)
            {
                if (resignAfter is { } stop && bats.Count == stop)
                {
                    SessionLogic.Resign(model);
                    break;
                }
                var innings = model.GetCurrentInning()!;
                var hand = innings.GetPlayerHand(first)!;
                bats.Add(innings.GetPlayerStatus(first) == GameData.PlayerType.Batsman);
                var card = hand[(pick ?? (_ => 0))(hand)];
                model.lastDeliveryPlayed = InningsLogic.GenerateOutcome(innings, first, card, model.sessionSO) ?? throw new InvalidOperationException("no ball");
                SessionLogic.CalculateRequiredRunRate(model);
                if (SessionLogic.CheckIsInningEnded(model))
                {
                    if (model.currentInning == GameData.InningsType.SECOND)
                    {
                        SessionLogic.CreateWinner(model);
                        break;
                    }
                    SessionLogic.CreateInnings(model, model.currentInning.Next());
                }
                else if (!SessionLogic.CheckIsDeckEmpty(model))
                {
                    InningsLogic.DrawNewCardForBothPlayers(innings, first, model.battingDeck, model.bowlingDeck, model.sessionSO!.StartHandSize);
                }
            }
        }
        return (model, bats);
    }
}

using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Plays a whole computer-against-computer match at once with the same rules as a human match:
/// no presentation, no saving, no events. Each call makes a new record.
/// </summary>
public static class SimulationLogic
{
    // Per thread: the simulator plays many matches at once, and the server replays many tournaments at once.
    [ThreadStatic]
    public static SessionData? model;
    [ThreadStatic]
    public static GameData.GameStates currentGameState;

    /// <summary>The finished match. An absent country is drawn from the format's countries.</summary>
    public static SessionData Simulate(SessionSO sessionSO, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO)
    {
        model = null;
        currentGameState = GameData.GameStates.None;
        var match = CreateSession(sessionSO, playerOneTeamSO, playerTwoTeamSO, GameData.SessionType.EvE);
        while (currentGameState != GameData.GameStates.MatchEnded)
        {
            if (PlayACard() is null)
                break;
        }
        return match;
    }

    public static SessionData CreateSession(SessionSO sessionSO, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO, GameData.SessionType sessionType)
    {
        model = SessionLogic.GenerateSession(sessionSO, sessionType);
        currentGameState = GameData.GameStates.MatchStarted;
        SetUpPlayers(sessionSO, playerOneTeamSO, playerTwoTeamSO, sessionType, null, out var playerOne, out var playerTwo);
        SessionLogic.CreatePlayers(model, playerOne, playerTwo);
        SessionLogic.CreateDecks(model);
        SessionLogic.CreateInnings(model, GameData.InningsType.FIRST);
        return model;
    }

    /// <summary>
    /// The first side's card for the next ball, chosen like the computer's; nothing (and the match
    /// stops) when the match has no innings or a hand ran empty.
    /// </summary>
    public static SessionData? PlayACard()
    {
        // The match is read once per call: a thread's own field costs more than a local.
        if (model is not { } match)
            return null;
        var innings = match.GetCurrentInning();
        var card = InningsLogic.GenerateAICard(innings, match.sessionSO, innings?.GetPlayerHand(match.firstPlayer), innings?.GetPlayerStatus(match.firstPlayer) ?? GameData.PlayerType.None);
        return card is null ? null : CardPlayed(card);
    }

    public static SessionData? CardPlayed(CardData cardData)
    {
        if (model is not { } match)
            return null;
        var innings = match.GetCurrentInning();
        currentGameState = GameData.GameStates.NormalDelivery;
        var delivery = InningsLogic.GenerateOutcome(innings, match.firstPlayer, cardData, match.sessionSO);
        if (delivery is null)
            return null;
        match.lastDeliveryPlayed = delivery;
        SessionLogic.CalculateRequiredRunRate(match);
        if (SessionLogic.CheckIsInningEnded(match))
        {
            currentGameState = GameData.GameStates.InningsEnded;
            return ChangeInnings();
        }
        if (!SessionLogic.CheckIsDeckEmpty(match))
            InningsLogic.DrawNewCardForBothPlayers(innings, match.firstPlayer, match.battingDeck, match.bowlingDeck, match.sessionSO!.StartHandSize);
        return match;
    }

    public static SessionData? ChangeInnings()
    {
        if (model is not { } match)
            return null;
        if (match.currentInning == GameData.InningsType.SECOND)
        {
            currentGameState = GameData.GameStates.MatchEnded;
            SessionLogic.CreateWinner(match);
            return match;
        }
        SessionLogic.CreateInnings(match, match.currentInning.Next());
        return match;
    }

    /// <summary>
    /// The two sides of a match. The first is a new computer player for a simulated match, otherwise
    /// <paramref name="humanPlayer"/>; a side without a given country draws one from the format, and
    /// the second never draws the first side's country.
    /// </summary>
    public static void SetUpPlayers(SessionSO? sessionSO, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO, GameData.SessionType sessionType, PlayerData? humanPlayer, out PlayerData playerOne, out PlayerData playerTwo)
    {
        var countries = sessionSO?.CountrySet;
        playerOne = sessionType == GameData.SessionType.EvE || humanPlayer is null
            ? PlayerLogic.GeneratePlayer("AI_P1")
            : humanPlayer;
        var firstCountry = playerOneTeamSO;
        if (firstCountry is null && countries is { Count: > 0 })
            firstCountry = countries[RuleRandom.Range(0, countries.Count)];
        if (firstCountry is not null)
            playerOne.SetPlayerCountry(firstCountry);

        playerTwo = PlayerLogic.GeneratePlayer("AI_P2");
        var secondCountry = playerTwoTeamSO;
        if (secondCountry is null && countries is { Count: > 0 })
        {
            // The pick among the other countries, counted instead of listed: one draw either way.
            var others = 0;
            foreach (var country in countries)
            {
                if (IsOther(country, firstCountry))
                    others++;
            }
            if (others > 0)
            {
                var pick = RuleRandom.Range(0, others);
                foreach (var country in countries)
                {
                    if (IsOther(country, firstCountry) && pick-- == 0)
                    {
                        secondCountry = country;
                        break;
                    }
                }
            }
        }
        if (secondCountry is not null)
            playerTwo.SetPlayerCountry(secondCountry);
    }

    private static bool IsOther(CountrySO? country, CountrySO? first) =>
        country is not null && !string.Equals(country.FlagName, first?.FlagName, StringComparison.Ordinal);
}

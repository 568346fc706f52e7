using System.Globalization;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game;

/// <summary>
/// Checks a stored unfinished match before it is resumed: a record that a damaged or hand-edited
/// file left inconsistent would start a match that can never take a ball, so it is refused with the
/// reason instead. Checks the stored id, the state, the innings index, the players of each innings,
/// the hands and decks, and that balls, wickets and runs lie within the match's format.
/// </summary>
public static class StoredMatch
{
    /// <summary>The session id a stored game id names ("Q_" + id), or null when it names none.</summary>
    public static string? SessionIdOf(string? gameID)
    {
        if (gameID is null || gameID.Length < 3 || gameID[1] != '_')
            return null;
        var id = gameID[2..];
        // Ids are GUIDs in lower-case 8-4-4-4-12 form; anything else (a path, a word) is not one.
        if (!Guid.TryParseExact(id, "D", out var guid) || !string.Equals(guid.ToString("D"), id, StringComparison.Ordinal))
            return null;
        return id;
    }

    /// <summary>
    /// Why the stored match (quick or tournament) cannot be resumed, or null when it can. <paramref name="humanID"/>
    /// is the id of the player who resumes it (the record's first player must be that player).
    /// </summary>
    public static string? Problem(string? gameID, GameData.GameStates state, SessionData? record, string? humanID)
    {
        if (gameID is null || gameID.Length == 0
            || gameID[0].ToString() is not (nameof(GameData.GameModeType.Q) or nameof(GameData.GameModeType.T)))
            return "its id '" + gameID + "' names no quick or tournament match";
        var sessionID = SessionIdOf(gameID);
        if (sessionID is null)
            return "its id '" + gameID + "' is not a match id";
        if (record is null)
            return "its record is missing or unreadable";
        if (!string.Equals(record.sessionID, sessionID, StringComparison.Ordinal))
            return "its record belongs to another match";
        if (state is not (GameData.GameStates.MatchStarted or GameData.GameStates.NormalDelivery
            or GameData.GameStates.InningsEnded or GameData.GameStates.MatchEnded))
            return "its state " + ((int)state).ToString(CultureInfo.InvariantCulture) + " is not a state a match is saved in";
        if (record.sessionType != GameData.SessionType.PvE)
            return "it is not a match of the player";
        var format = record.sessionSO;
        if (format is null)
            return "its match format no longer exists";
        if (record.firstPlayer?.playerCountry?.countrySO is null || record.secondPlayer?.playerCountry?.countrySO is null)
            return "a country of it no longer exists";
        if (record.firstPlayer.IsSamePlayer(record.secondPlayer))
            return "both sides are the same player";
        if (humanID is not null && !string.Equals(record.firstPlayer.playerID, humanID, StringComparison.Ordinal))
            return "it belongs to another player";
        if (record.currentInning is not (GameData.InningsType.FIRST or GameData.InningsType.SECOND))
            return "its innings index " + ((int)record.currentInning).ToString(CultureInfo.InvariantCulture) + " is out of range";
        if ((DeckProblem(record.battingDeck, format, "batting") ?? DeckProblem(record.bowlingDeck, format, "bowling")) is { } deck)
            return deck;
        if (InningsProblem(record, record.firstInnings, format, "first", record.firstPlayer, record.secondPlayer, eitherWay: true) is { } first)
            return first;
        if (record.currentInning == GameData.InningsType.FIRST)
        {
            if (record.target != -1)
                return "it has a target before the second innings";
            if (state == GameData.GameStates.MatchStarted && record.firstInnings!.ballsBowled != 0)
                return "it is saved as just started but balls were bowled";
            if (state == GameData.GameStates.InningsEnded && !SessionLogic.CheckIsInningEnded(record))
                return "it is saved at the innings change but its first innings has not ended";
        }
        else
        {
            if (state == GameData.GameStates.MatchStarted)
                return "it is saved as just started but is in its second innings";
            if (!SessionLogic.CheckIsInningEnded(Innings(record, GameData.InningsType.FIRST)))
                return "it is in its second innings but its first innings has not ended";
            var firstInnings = record.firstInnings!;
            if (InningsProblem(record, record.secondInnings, format, "second", firstInnings.bowler, firstInnings.batsman, eitherWay: false) is { } second)
                return second;
            if (record.target != firstInnings.runsScored + 1)
                return "its target does not follow from the first innings";
        }
        // A running innings needs a card in each hand, or the next ball can never be played.
        var current = record.GetCurrentInning()!;
        if (state != GameData.GameStates.MatchEnded && !SessionLogic.CheckIsInningEnded(record)
            && (current.battingHand!.Count == 0 || current.bowlingHand!.Count == 0))
            return "a hand of its running innings is empty";
        return null;
    }

    private static string? DeckProblem(List<CardData>? deck, SessionSO format, string name)
    {
        if (deck is null)
            return "its " + name + " deck is missing";
        if (deck.Count != format.DeckSize)
            return "its " + name + " deck does not hold the format's " + format.DeckSize.ToString(CultureInfo.InvariantCulture) + " cards";
        if (deck.Any(c => c?.cardSO is null))
            return "its " + name + " deck holds a card that no longer exists";
        return null;
    }

    private static string? InningsProblem(SessionData record, InningsData? innings, SessionSO format, string name, PlayerData? batsman, PlayerData? bowler, bool eitherWay)
    {
        if (innings is null)
            return "its " + name + " innings is missing";
        // The toss decides the first innings' sides; the second swaps them.
        var sides = innings.batsman is not null && innings.bowler is not null && batsman is not null && bowler is not null
            && ((innings.batsman.IsSamePlayer(batsman) && innings.bowler.IsSamePlayer(bowler))
                || (eitherWay && innings.batsman.IsSamePlayer(bowler) && innings.bowler.IsSamePlayer(batsman)));
        if (!sides)
            return "the sides of its " + name + " innings are not its players";
        if (innings.battingHand is null || innings.bowlingHand is null)
            return "a hand of its " + name + " innings is missing";
        if (innings.battingHand.Count > format.StartHandSize || innings.bowlingHand.Count > format.StartHandSize)
            return "a hand of its " + name + " innings holds more cards than the format deals";
        if (!FromDeck(innings.battingHand, record.battingDeck!) || !FromDeck(innings.bowlingHand, record.bowlingDeck!))
            return "a hand of its " + name + " innings holds a card not in its deck";
        if (innings.deliveries is null || innings.deliveries.Count != innings.ballsBowled)
            return "the balls of its " + name + " innings do not match its ball count";
        if (innings.ballsBowled < 0 || innings.ballsBowled > 6 * format.NumberOfOvers)
            return "its " + name + " innings has more balls than the format's overs";
        if (innings.wicketsTaken < 0 || innings.wicketsTaken > format.NumberOfWickets || innings.wicketsTaken > innings.ballsBowled)
            return "its " + name + " innings has more wickets than the format allows";
        if (innings.runsScored < 0 || innings.runsScored > 6 * innings.ballsBowled)
            return "its " + name + " innings has a run total its balls cannot make";
        return null;
    }

    private static bool FromDeck(List<CardData> hand, List<CardData> deck) =>
        hand.All(card => card is not null && deck.Any(d => ReferenceEquals(d, card) || (d is not null && d.cardID == card.cardID)));

    private static SessionData Innings(SessionData record, GameData.InningsType type)
    {
        // The end test reads the current innings; ask it about another one on a view of the record.
        return new SessionData(record.sessionID, record.sessionSO, record.sessionType)
        {
            currentInning = type,
            firstInnings = record.firstInnings,
            secondInnings = record.secondInnings,
            target = record.target,
        };
    }
}

/*
 * Rebuilds a match from its seed and the card values recorded for each ball, and refuses the
 * record at the first step that cannot be reproduced. Replay checks the upload's fields and hands
 * over to Play, which sets up sides, decks and innings, then sends each ball through PlayBall and
 * moves on when an innings ends. All state sits in one SessionData whose random draws advance as
 * the match proceeds, so the order of calls decides which cards appear. An accepted verdict takes
 * its figures from the replayed model, not from the upload.
 */
using Tallymore.Contracts;
using Velmora.Game.Data;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Plays an uploaded match again from its seed with the game's own rules, ball by ball as the
/// match controller does: the player's card must be in the player's hand, the computer's card
/// must be the one the seed makes it play, and the totals and result must be the ones reached.
/// </summary>
public static class MatchUploadReplay
{
    public const string QuickMatch = "Q";
    public const string NoBalls = "The match has no balls.";
    public const string NotQuickMatch = "Only quick matches count on the boards.";
    public const string UnknownFormat = "The format is not one of the game's.";
    public const string UnknownTeam = "The team is not one of the game's.";
    public const string WrongOpponent = "The opponent is not the side this seed draws.";
    /// <summary>
    /// These fragments have no capital or full stop because Ball wraps them: fault 3 with this text
    /// reads "Ball 3: the player's card is not in the hand."
    /// </summary>
    public const string NotInHand = "the player's card is not in the hand";
    public const string NotTheComputersCard = "the computer would not play that card";
    public const string AfterTheEnd = "the match had already ended";
    public const string NoCards = "the record has no cards";
    public const string Unfinished = "The match is not finished.";
    public const string ForfeitAfterEnd = "A match that was played to the end cannot be forfeited.";
    public const string TotalsDoNotAddUp = "The totals do not add up.";

    /// <summary>The most balls an upload may hold: two innings of the longest format.</summary>
    public const int MaxBalls = 2 * 6 * 50;

    public static ReplayVerdict Replay(MatchUploadRequest upload, int seed, AssetRegistry assets)
    {
        if (!string.Equals(upload.Mode, QuickMatch, StringComparison.Ordinal))
            return ReplayVerdict.Refused(NotQuickMatch);
        if (upload.Balls is not { Count: > 0 } balls)
            return ReplayVerdict.Refused(NoBalls);
        if (assets.GetFormat(upload.Format) is not { } format || !assets.Owns(format))
            return ReplayVerdict.Refused(UnknownFormat);
        if (assets.GetCountry(upload.Team) is not { } team)
            return ReplayVerdict.Refused(UnknownTeam);

        // The null opponent makes Play draw one from the seed and compare it with the uploaded id.
        return Play(format, team, null, upload.OpponentTeam, seed, balls, upload.Forfeited, upload.Totals);
    }

    /// <summary>
    /// Plays the balls from the seed, the human as the first side with <paramref name="team"/>;
    /// the opponent is <paramref name="opponent"/>, or drawn from the seed as a quick match draws it,
    /// and then must be the side <paramref name="opponentId"/> names.
    /// </summary>
    internal static ReplayVerdict Play(SessionSO format, CountrySO team, CountrySO? opponent, string? opponentId, int seed,
        IReadOnlyList<UploadedBall?> balls, bool forfeited, MatchTotals? totals)
    {
        if (balls.Count == 0)
            return ReplayVerdict.Refused(NoBalls);
        // Refused before any setup, so an oversized list costs no replay; 601 entries or more are
        // reported as ball 601.
        if (balls.Count > MaxBalls)
            return ReplayVerdict.Refused(Ball(MaxBalls + 1, AfterTheEnd));
        var model = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        model.matchSeed = seed;
        // The scope lasts until the method returns, refusals included, so setup and every computer
        // pick draw inside it.
        using var draws = RuleRandom.Use(model);
        var human = PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
        SimulationLogic.SetUpPlayers(format, team, opponent, GameData.SessionType.PvE, human, out var first, out var second);
        if (opponent is null && !string.Equals(second.playerCountry?.countrySO?.id, opponentId, StringComparison.Ordinal))
            return ReplayVerdict.Refused(WrongOpponent);
        // Sides come before decks and decks before innings: opening hands are dealt from the
        // decks, and drawing in another order would give other cards for the same seed.
        SessionLogic.CreatePlayers(model, first, second);
        SessionLogic.CreateDecks(model);
        SessionLogic.CreateInnings(model, GameData.InningsType.FIRST);

        var ended = false;
        for (var i = 0; i < balls.Count; i++)
        {
            // The flag is set by the ball that closes the second innings, so one further entry is
            // refused under its own number, counted from 1.
            if (ended)
                return ReplayVerdict.Refused(Ball(i + 1, AfterTheEnd));
            if (balls[i] is not { } ball)
                return ReplayVerdict.Refused(Ball(i + 1, NoCards));
            if (PlayBall(model, first, ball) is { } fault)
                return ReplayVerdict.Refused(Ball(i + 1, fault));
            if (!SessionLogic.CheckIsInningEnded(model))
                continue;
            if (model.currentInning == GameData.InningsType.SECOND)
            {
                SessionLogic.CreateWinner(model);
                ended = true;
            }
            else
            {
                SessionLogic.CreateInnings(model, model.currentInning.Next());
            }
        }
        // A forfeit needs at least one ball, since an empty list was refused above, and a match
        // still running.
        if (forfeited)
        {
            if (ended)
                return ReplayVerdict.Refused(ForfeitAfterEnd);
            SessionLogic.Resign(model);
        }
        else if (!ended)
        {
            return ReplayVerdict.Refused(Unfinished);
        }

        var result = MatchFigures.Result(model, first);
        if (!TotalsMatch(model, result, totals))
            return ReplayVerdict.Refused(TotalsDoNotAddUp);
        var (runs, wickets) = MatchFigures.RunsAndWickets(model, first);
        return new ReplayVerdict(null, result, runs, wickets, first.money, model);
    }

    /// <summary>One ball as the controller plays it; the fault when the record cannot have happened.</summary>
    private static string? PlayBall(SessionData model, PlayerData player, UploadedBall ball)
    {
        var innings = model.GetCurrentInning()!;
        var batting = innings.GetPlayerStatus(player) == GameData.PlayerType.Batsman;
        // The record stores cards by role, not by player. With Batting 4 and Bowling 2, a bowling
        // human has mine = 2 and theirs = 4.
        var (mine, theirs) = batting ? (ball.Batting, ball.Bowling) : (ball.Bowling, ball.Batting);
        var card = FirstOfValue(innings.GetPlayerHand(player), mine);
        if (card is null)
            return NotInHand;
        // The card came from this hand, so a null delivery means the computer had no card to
        // answer with.
        var delivery = InningsLogic.GenerateOutcome(innings, player, card, model.sessionSO);
        if (delivery is null)
            return NotTheComputersCard;
        var answer = batting ? delivery.bowlingCardPlayed : delivery.battingCardPlayed;
        // The ball has already been scored and both cards removed by now, so the model is not
        // usable after this fault.
        if (answer?.cardSO?.Value != theirs)
            return NotTheComputersCard;
        model.lastDeliveryPlayed = delivery;
        SessionLogic.CalculateRequiredRunRate(model);
        // Uses the ball count GenerateOutcome has just raised: with a starting hand of 5, the
        // first ball draws index 5, the sixth card. Skipping or moving the draw would change the
        // hand the computer's next pick is made from.
        if (!SessionLogic.CheckIsInningEnded(model) && !SessionLogic.CheckIsDeckEmpty(model))
            InningsLogic.DrawNewCardForBothPlayers(innings, player, model.battingDeck, model.bowlingDeck, model.sessionSO?.StartHandSize ?? 0);
        return null;
    }

    /// <summary>
    /// Returns the hand's own object because GenerateOutcome looks it up by reference. Which of
    /// several equal cards is taken does not affect scoring, which compares values only. A card
    /// without cardSO matches no value, not even -1.
    /// </summary>
    private static CardData? FirstOfValue(List<CardData>? hand, int value)
    {
        if (hand is null)
            return null;
        foreach (var card in hand)
        {
            if (card.cardSO?.Value == value)
                return card;
        }
        return null;
    }

    /// <summary>
    /// A missing innings counts as zero runs and wickets, and the result must equal the enum name
    /// exactly, including case.
    /// </summary>
    private static bool TotalsMatch(SessionData model, GameData.MatchStatus result, MatchTotals? claimed)
    {
        if (claimed is null)
            return false;
        var first = model.firstInnings;
        var second = model.secondInnings;
        return claimed.FirstRuns == (first?.runsScored ?? 0)
            && claimed.FirstWickets == (first?.wicketsTaken ?? 0)
            && claimed.SecondRuns == (second?.runsScored ?? 0)
            && claimed.SecondWickets == (second?.wicketsTaken ?? 0)
            && string.Equals(claimed.Result, result.ToString(), StringComparison.Ordinal);
    }

    internal static string Ball(int number, string fault) => "Ball " + number + ": " + fault + ".";
}

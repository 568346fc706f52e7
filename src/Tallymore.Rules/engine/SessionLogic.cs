/*
 * Applies the match-level rules to a SessionData record, which holds all the state; nothing is
 * kept here between calls. Players and decks must be set before CreateInnings, which builds the
 * innings from them. After a ball the caller refreshes the required rate and tests for the
 * innings' end, which leads to CreateInnings after the first innings and to CreateWinner after the
 * second. Resign settles a match without finishing its innings. The toss draws through RuleRandom,
 * while the scoreboard line draws from GameRandom, so showing text leaves the match's own draws
 * alone.
 */
using System.Globalization;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>Match-level rules: creation, decks, innings, end tests, run rates, result and resignation; and the scoreboard line.</summary>
public static class SessionLogic
{
    public const string BattingDeckMissing = "Create Batting Deck is NULL. Card Set Missing in Session SO or Deck Size is Zero!";
    public const string BowlingDeckMissing = "Create Bowling Deck is NULL. Card Set Missing in Session SO or Deck Size is Zero!";

    public static SessionData GenerateSession(SessionSO? sessionSO, GameData.SessionType sessionType) =>
        new(DeferredId.New(), sessionSO, sessionType);

    public static SessionData GenerateSession(string sessionID, SessionSO? sessionSO, GameData.SessionType sessionType) =>
        new(sessionID, sessionSO, sessionType);

    /// <summary>
    /// The upper bound is exclusive, so the draw is 0 or 1; CreateInnings takes 0 to mean that the
    /// first player bats.
    /// </summary>
    public static int Toss() => RuleRandom.Range(0, 2);

    /// <summary>
    /// The order matters later: final messages are worded for the first player, and Resign hands
    /// the win to the second.
    /// </summary>
    public static void CreatePlayers(SessionData model, PlayerData? playerOne, PlayerData? playerTwo)
    {
        model.firstPlayer = playerOne;
        model.secondPlayer = playerTwo;
    }

    public static void CreateDecks(SessionData model)
    {
        // The batting deck is made before the bowling deck, and both use the match's draws, so
        // swapping them would deal other cards for the same seed. A deck that comes back null is
        // logged and stays null on the record; no exception is thrown here.
        var format = model.sessionSO;
        model.battingDeck = DeckLogic.GenerateDeckWithWeightsAndMinAmount(format?.CardSet, format?.DeckSize ?? 0, true);
        if (model.battingDeck is null)
            Log.Error(BattingDeckMissing);
        model.bowlingDeck = DeckLogic.GenerateDeckWithWeightsAndMinAmount(format?.CardSet, format?.DeckSize ?? 0, true);
        if (model.bowlingDeck is null)
            Log.Error(BowlingDeckMissing);
    }

    public static void CreateInnings(SessionData model, GameData.InningsType inningsType)
    {
        // Set before the switch because CalculateRequiredRunRate, called at the end of the second
        // case, works on the current innings.
        model.currentInning = inningsType;
        var minHand = model.sessionSO?.MinHandSize ?? 0;
        var startHand = model.sessionSO?.StartHandSize ?? 0;
        switch (inningsType)
        {
            case GameData.InningsType.FIRST:
            {
                // -1 marks that there is no target yet; CalculateRequiredRunRate tests for it and
                // keeps the rate at -1 too.
                model.target = -1;
                model.requiredRunRate = -1;
                var firstBats = Toss() == 0;
                var batsman = firstBats ? model.firstPlayer : model.secondPlayer;
                var bowler = firstBats ? model.secondPlayer : model.firstPlayer;
                model.firstInnings = InningsLogic.GenerateInnings(model.battingDeck, model.bowlingDeck, batsman, bowler, minHand, startHand);
                ReserveDeliveries(model.firstInnings, model.sessionSO);
                break;
            }
            case GameData.InningsType.SECOND:
            {
                var first = model.firstInnings;
                // One more than the first innings' score: 150 runs set a target of 151, and a
                // chase that stops on 150 is a tie. A missing first innings counts as 0 runs.
                model.target = (first?.runsScored ?? 0) + 1;
                model.requiredRunRate = 0;
                // Both decks are reused from the first innings, so they are shuffled before the
                // new innings is generated from them. The order of the two shuffles is part of the
                // match's draw sequence and must stay fixed for replays.
                model.battingDeck.Shuffle();
                model.bowlingDeck.Shuffle();
                // The sides swap roles: the first innings' bowler now bats and its batsman bowls.
                model.secondInnings = InningsLogic.GenerateInnings(model.battingDeck, model.bowlingDeck, first?.bowler, first?.batsman, minHand, startHand);
                ReserveDeliveries(model.secondInnings, model.sessionSO);
                // Runs last because it needs both the target and the new innings; it replaces the
                // 0 set above. A target of 151 over 20 overs starts at 7.55.
                CalculateRequiredRunRate(model);
                break;
            }
        }
    }

    /// <summary>
    /// An innings ends on wickets, on balls (20 overs end at ball 120) or on a completed chase. The
    /// chase test is limited to the second innings because the target is -1 in the first, which a
    /// score of 0 would already pass. Without an innings or format the answer is false.
    /// </summary>
    public static bool CheckIsInningEnded(SessionData model)
    {
        var innings = model.GetCurrentInning();
        var format = model.sessionSO;
        if (innings is null || format is null)
            return false;
        return innings.wicketsTaken >= format.NumberOfWickets
            || innings.ballsBowled >= 6 * format.NumberOfOvers
            || (model.currentInning == GameData.InningsType.SECOND && innings.runsScored >= model.target);
    }

    /// <summary>True when the next draw would lie beyond the deck.</summary>
    public static bool CheckIsDeckEmpty(SessionData model)
    {
        // Compares the format's deck size with the balls bowled plus the starting hand, not with
        // the cards in the deck itself. With 60 cards and a starting hand of 5 it is false up to
        // 55 balls and true from 56. A missing innings or format counts as empty, so
        // SimulationLogic then skips the draw.
        var innings = model.GetCurrentInning();
        var format = model.sessionSO;
        if (innings is null || format is null)
            return true;
        return format.DeckSize < innings.ballsBowled + format.StartHandSize;
    }

    /// <summary>
    /// Looks only at which innings is current, so it answers the question once that innings has
    /// ended.
    /// </summary>
    public static bool CheckIsMatchEnded(SessionData model) => model.currentInning == GameData.InningsType.SECOND;

    public static void CalculateRequiredRunRate(SessionData model)
    {
        if (model.target == -1)
        {
            model.requiredRunRate = -1;
            return;
        }
        var innings = model.GetCurrentInning();
        var format = model.sessionSO;
        if (innings is null || format is null)
            return;
        // With every ball bowled the overs left would be 0, so this returns before the division
        // below.
        if (6f * format.NumberOfOvers <= innings.ballsBowled)
        {
            model.requiredRunRate = 0;
            return;
        }
        // Runs still needed over overs left. With a target of 151, 50 runs after 60 balls of 20
        // overs give 101 / (20 - 10) = 10.1. The float 6f keeps part overs, which integer division
        // would drop.
        var rate = (model.target - innings.runsScored) / (format.NumberOfOvers - innings.ballsBowled / 6f);
        model.requiredRunRate = InningsLogic.RoundTwoDecimals(rate);
    }

    /// <summary>Decides the result at the end of the second innings, with texts and rewards.</summary>
    public static void CreateWinner(SessionData model) => CreateWinner(model, true);

    /// <summary>
    /// Decides the result; without <paramref name="payRewards"/> only the winner and the texts are
    /// set (a result already paid and counted before the process was killed).
    /// </summary>
    public static void CreateWinner(SessionData model, bool payRewards)
    {
        var innings = model.GetCurrentInning();
        var format = model.sessionSO;
        if (innings is null || format is null)
        {
            Log.Error("Cannot decide the winner of a match without a current innings!");
            return;
        }
        var runs = innings.runsScored;
        var target = model.target;
        model.resultText = ResultLine(model, innings, format);
        // One run short of the target means equal scores. A tie leaves the winner null and passes
        // TieReward to both sides.
        if (runs == target - 1)
        {
            model.winner = null;
            model.firstPlayerfinalMessage = "Its a Tie!";
            if (payRewards)
            {
                model.firstPlayer?.UpdatePlayerMoney(format.TieReward);
                model.secondPlayer?.UpdatePlayerMoney(format.TieReward);
            }
            return;
        }
        // The batsman here is the side chasing in the second innings, so reaching the target wins
        // it for them; otherwise the defending bowler wins.
        var winner = runs >= target ? innings.batsman : innings.bowler;
        model.winner = winner;
        PayRewards(model, format, winner, payRewards);
    }

    /// <summary>The result sentence of a finished second innings: "Match Tied!" or who won by what.</summary>
    private static string ResultLine(SessionData model, InningsData innings, SessionSO format)
    {
        // Works from the score and target instead of model.winner, so EndedMatchText can show the
        // line before CreateWinner has run.
        var runs = innings.runsScored;
        var target = model.target;
        if (runs == target - 1)
            return "Match Tied!";
        var chaseSucceeded = runs >= target;
        var winner = chaseSucceeded ? innings.batsman : innings.bowler;
        string margin;
        if (chaseSucceeded)
        {
            var wicketsLeft = format.NumberOfWickets - innings.wicketsTaken;
            margin = wicketsLeft.ToString(CultureInfo.InvariantCulture) + (wicketsLeft == 1 ? " wicket" : " wickets");
        }
        else
        {
            // The defending side's own score is target - 1, so 140 against a target of 151 loses
            // by 10 runs. The tie has already returned, so the margin is at least 1.
            var runsShort = target - runs - 1;
            margin = runsShort.ToString(CultureInfo.InvariantCulture) + (runsShort == 1 ? " run" : " runs");
        }
        return winner?.GetCountryName() + " won by " + margin;
    }

    /// <summary>
    /// The result, once the match is over: a resignation, or the second innings' last ball (the
    /// winner is only decided at the change of innings, but nothing can change it any more).
    /// Null while the match goes on.
    /// </summary>
    public static string? EndedMatchText(SessionData model)
    {
        // Tested first because a resignation can come in any innings, finished or not, and Resign
        // has already stored its sentence.
        if (model.forfeited)
            return model.resultText;
        if (model.currentInning != GameData.InningsType.SECOND || model.sessionSO is not { } format
            || model.GetCurrentInning() is not { } innings || !CheckIsInningEnded(model))
            return null;
        return ResultLine(model, innings, format);
    }

    /// <summary>The first player gives up; the innings and target stay as they are.</summary>
    public static void Resign(SessionData model) => Resign(model, true);

    /// <summary>The resignation; without <paramref name="payRewards"/> only the result is set.</summary>
    public static void Resign(SessionData model, bool payRewards)
    {
        // Makes EndedMatchText return the stored resultText from now on without looking at the
        // innings.
        model.forfeited = true;
        model.winner = model.secondPlayer;
        // A missing format passes 0 for both rewards, and the forfeit is still recorded.
        var format = model.sessionSO;
        if (payRewards)
        {
            model.firstPlayer?.UpdatePlayerMoney(format?.LoseReward ?? 0);
            model.secondPlayer?.UpdatePlayerMoney(format?.WinReward ?? 0);
        }
        model.firstPlayerfinalMessage = "You Lose!";
        model.resultText = model.firstPlayer?.GetCountryName() + " forfeited the match";
    }

    /// <summary>Picks the scoreboard line among weighted candidates for the current innings.</summary>
    public static void CreateDynamicText(SessionData model)
    {
        var innings = model.GetCurrentInning();
        var format = model.sessionSO;
        if (innings is null || format is null)
            return;
        // After the last ball the chase's sums ("1 Run Needed", a required rate of 0) mean nothing.
        if (EndedMatchText(model) is { } result)
        {
            model.dynamicText = result;
            return;
        }
        var ballsRemaining = 6 * format.NumberOfOvers - innings.ballsBowled;
        var wicketsRemaining = format.NumberOfWickets - innings.wicketsTaken;
        // Four slots fit the larger case, the second innings; count tells how many are filled.
        Span<GeneratedText> candidates = new GeneratedText[4];
        var count = 0;
        switch (model.currentInning)
        {
            case GameData.InningsType.FIRST:
                candidates[count++] = GenerateBallsRemainingText(ballsRemaining, 0.5f);
                candidates[count++] = GenerateWicketsRemainingText(wicketsRemaining, 0.5f);
                break;
            case GameData.InningsType.SECOND:
                // The weights here add up to 1.1, so the chase line appears about 64% of the time,
                // wickets 18% and each rate 9%.
                candidates[count++] = GenerateChasingText(model.target - innings.runsScored, ballsRemaining, 0.7f);
                candidates[count++] = GenerateWicketsRemainingText(wicketsRemaining, 0.2f);
                candidates[count++] = new GeneratedText("Run Rate is " + FormatRate(innings.runRate), 0.1f);
                candidates[count++] = new GeneratedText("Required Run Rate is " + FormatRate(model.requiredRunRate), 0.1f);
                break;
            default:
                return;
        }
        var sum = 0f;
        for (var i = 0; i < count; i++)
            sum += candidates[i].gRate;
        // Drawing up to the sum means the weights need not total 1. This must stay on GameRandom:
        // a RuleRandom draw would shift the match's later draws.
        var r = GameRandom.Range(0f, sum);
        for (var i = 0; i < count; i++)
        {
            // Walks the weights, taking each one off r until r falls inside one. In the second
            // innings r = 0.8 passes 0.7, leaves 0.1 and picks the wickets line at 0.2.
            if (r < candidates[i].gRate)
            {
                model.dynamicText = candidates[i].gText;
                return;
            }
            r -= candidates[i].gRate;
        }
        // Reached only when r is still not below the last weight, for example after float
        // rounding; the line is then cleared.
        model.dynamicText = null;
    }

    public static GeneratedText GenerateBallsRemainingText(int ballsRemaining, float probablity)
    {
        var text = ballsRemaining > 1 ? Number(ballsRemaining) + " Balls Remaining"
            : ballsRemaining == 1 ? "Last Ball"
            : "Innings Ended";
        return new GeneratedText(text, probablity);
    }

    public static GeneratedText GenerateWicketsRemainingText(int wicketsRemaining, float probablity)
    {
        var text = wicketsRemaining > 1 ? Number(wicketsRemaining) + " Wickets Remaining"
            : wicketsRemaining == 1 ? "Last Wicket"
            : "Innings Ended";
        return new GeneratedText(text, probablity);
    }

    /// <summary>
    /// 12 runs and 6 balls give "12 Runs Needed in 6 Balls". With no balls left the second half is
    /// dropped, and zero or fewer runs read as "0 Run Needed".
    /// </summary>
    public static GeneratedText GenerateChasingText(int runsRemaining, int ballsRemaining, float probablity)
    {
        var text = runsRemaining > 1 ? Number(runsRemaining) + " Runs Needed"
            : runsRemaining == 1 ? "1 Run Needed"
            : "0 Run Needed";
        if (ballsRemaining >= 1)
            text += " in " + Number(ballsRemaining) + (ballsRemaining > 1 ? " Balls" : " Ball");
        return new GeneratedText(text, probablity);
    }

    /// <summary>
    /// The message is set before pay is checked, so an unpaid call still restores it. A winner that
    /// is null or matches neither player changes nothing.
    /// </summary>
    private static void PayRewards(SessionData model, SessionSO format, PlayerData? winner, bool pay)
    {
        if (winner is null)
            return;
        if (winner.IsSamePlayer(model.firstPlayer))
        {
            model.firstPlayerfinalMessage = "You Win!";
            if (!pay)
                return;
            model.firstPlayer!.UpdatePlayerMoney(format.WinReward);
            model.secondPlayer?.UpdatePlayerMoney(format.LoseReward);
        }
        else if (winner.IsSamePlayer(model.secondPlayer))
        {
            model.firstPlayerfinalMessage = "You Lose!";
            if (!pay)
                return;
            model.firstPlayer?.UpdatePlayerMoney(format.LoseReward);
            model.secondPlayer!.UpdatePlayerMoney(format.WinReward);
        }
    }

    // An innings has at most six balls an over; room for them all saves regrowing the list.
    private static void ReserveDeliveries(InningsData innings, SessionSO? format)
    {
        // The bounds skip a missing format and cap the reservation at 6000 entries. Only capacity
        // grows; no deliveries are added.
        if (format is { NumberOfOvers: > 0 and <= 1000 })
            innings.deliveries?.EnsureCapacity(6 * format.NumberOfOvers);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string FormatRate(float value) => CricketNotation.RunRate(value);
}

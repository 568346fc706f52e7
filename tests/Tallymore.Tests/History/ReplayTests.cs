/*
 * Checks that a kept match can be played back without altering the career. A live match is played
 * to its end through the game's controller, its record is loaded from the history, and a
 * ReplayController plays that record again while the two models and the save files are compared.
 * PlayToTheEnd drives the live side and Replay the kept side; both play balls and raise the
 * innings change when it is due. The other tests skip the scene and step a ReplayScript directly
 * over records built from ball text.
 */
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.History;
using Velmora.Game.Mechanics.Commands;

namespace Tallymore.Tests.History;

/// <summary>A kept match played back through the match scene's driver, ball for ball, touching nothing of the career.</summary>
public sealed class ReplayTests : FlowTest
{
    public ReplayTests()
    {
        // The history is static, and xUnit builds a new instance for each test, so this gives each
        // one a fresh start. Write-behind is turned off after the reset because the first test
        // loads its record straight after the match ends.
        MatchHistory.Reset();
        MatchHistory.WriteBehind = false;
    }

    private static void PlayToTheEnd(GameplayController controller)
    {
        // The guard stops a stuck match after 200 turns instead of hanging the run.
        for (var guard = 0; guard < 200 && controller.currentGameState != GameData.GameStates.MatchEnded; guard++)
        {
            // The change is raised only when the innings has ended and the published steps ask for
            // it; in other states a card is played.
            if (controller.currentGameState == GameData.GameStates.InningsEnded && controller.Model!.firstPlayerCommands!.Contains(GameplayController.ChangeInnings))
                RaiseInningsChange();
            else
                PlayFirstCard(controller);
        }
    }

    /// <summary>Plays the replay through, as the scene would: a ball on each turn, the innings change when asked.</summary>
    private static List<List<string>> Replay(ReplayController replay)
    {
        // One entry per turn, holding the steps published after that turn, so the caller can check
        // the order of the whole replay.
        var published = new List<List<string>>();
        for (var guard = 0; guard < 200 && !replay.Script.Finished; guard++)
        {
            if (replay.BallWaiting)
                replay.PlayNext();
            else
                RaiseInningsChange();
            // ToList takes a snapshot, so a later change to the model's own list cannot alter what
            // was recorded for this turn.
            published.Add(replay.Model.firstPlayerCommands!.ToList());
        }
        // Tells a finished script from a loop that merely ran out of its 200 turns.
        Assert.True(replay.Script.Finished);
        return published;
    }

    [Fact]
    public void A_replay_puts_down_the_kept_balls_and_changes_nothing_kept()
    {
        var live = NewMatch();
        PlayToTheEnd(live);
        var played = live.Model!;
        var record = MatchHistory.Store.Load(played.sessionID)!;
        // The live scene is destroyed before the replay starts; its model stays readable through
        // the local and serves as the expected result.
        live.view.Destroy();
        var career = Shell.SaveData!;
        var sessions = career.numberOfSessions;
        var coins = career.coins;
        // Pending saves are flushed before the files are read, so the bytes taken here are a
        // settled baseline. The same flush is repeated after the replay, before the second
        // reading.
        Saves.Flush();
        var gameFile = File.ReadAllBytes(Path.Combine(Saves.DataFolderPath, GameData.GameDataFilePath));
        var historyFile = File.ReadAllBytes(Path.Combine(Saves.DataFolderPath, MatchHistoryStore.FileName));
        var quests = 0;
        // The counter is installed after the live match, so it sees quest parsing caused by the
        // replay alone.
        MatchServices.ParseQuestData = _ => quests++;
        var left = 0;

        var replay = new ReplayController(new ReplayScript(record, Shipped), EmptySessionTemplate(), () => left++);
        var published = Replay(replay);

        var model = replay.Model;
        foreach (var (mine, kept) in new[] { (model.firstInnings!, played.firstInnings!), (model.secondInnings!, played.secondInnings!) })
        {
            // Tuples compare by value, so this checks both cards, the runs and the wicket of each
            // ball, and the order of the balls too.
            Assert.Equal(kept.deliveries!.Select(d => (d.battingCardPlayed!.cardSO!.Value, d.bowlingCardPlayed!.cardSO!.Value, d.runsScored, d.wasWicketTaken)),
                mine.deliveries!.Select(d => (d.battingCardPlayed!.cardSO!.Value, d.bowlingCardPlayed!.cardSO!.Value, d.runsScored, d.wasWicketTaken)));
            Assert.Equal((kept.runsScored, kept.wicketsTaken, kept.ballsBowled), (mine.runsScored, mine.wicketsTaken, mine.ballsBowled));
            // Each batsman is compared with the first player of his own model, so equal answers
            // mean that the same side batted in both matches.
            Assert.Equal(kept.batsman!.IsSamePlayer(played.firstPlayer), mine.batsman!.IsSamePlayer(model.firstPlayer));
            Assert.Empty(mine.battingHand!);
        }
        Assert.Equal(played.target, model.target);
        Assert.Equal(played.resultText, model.resultText);
        Assert.Equal(played.firstPlayerfinalMessage, model.firstPlayerfinalMessage);
        // Only the presence of a winner is compared here, which keeps a tie a tie; the result text
        // above covers how the match ended.
        Assert.Equal(played.winner is null, model.winner is null);

        // Each ball's step list is a live match's; the last of an innings asks for the change.
        var balls = played.firstInnings!.ballsBowled + played.secondInnings!.ballsBowled;
        // Turns that only change the innings must not offer a card, so the lists that do offer one
        // number exactly the balls bowled.
        Assert.Equal(balls, published.Count(p => p.Contains(GameplayController.PlayACard)));
        Assert.All(published.Where(p => p.Contains(GameplayController.ChangeInnings)), p => Assert.DoesNotContain(GameplayController.StartTurn, p));
        // Two, because the last ball of the second innings asks for a change as well, although no
        // third innings follows.
        Assert.Equal(2, published.Count(p => p.Contains(GameplayController.ChangeInnings)));
        Assert.DoesNotContain(published, p => p.Contains(GameplayController.MatchEnded) || p.Contains(GameplayController.EndSession));

        Saves.Flush();
        Assert.Equal(sessions, career.numberOfSessions);
        Assert.Equal(coins, career.coins);
        Assert.Equal(0, quests);
        Assert.Equal(gameFile, File.ReadAllBytes(Path.Combine(Saves.DataFolderPath, GameData.GameDataFilePath)));
        Assert.Equal(historyFile, File.ReadAllBytes(Path.Combine(Saves.DataFolderPath, MatchHistoryStore.FileName)));
        // Reaching the end of the script does not leave the replay by itself; the callback waits
        // for the player.
        Assert.Equal(0, left);
        Assert.False(replay.IsListening);

        // Leaving from the result screen, or resigning from the pause view, goes back to the menu.
        Velmora.Game.GameElements.BoardLink.LeaveMatch();
        Assert.Equal(1, left);
    }

    [Fact]
    public void The_hand_holds_the_next_cards_in_the_order_they_were_played()
    {
        // Each ball reads batting card, bowling card, then runs or W, so 1-2-1 is batting card 1
        // against bowling card 2 for one run.
        var record = HistoryFixtures.Match("m1", "1-2-1 4-0-4 3-3-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W", "6-1-6 2-2-W", overs: 2);
        var script = new ReplayScript(record, Shipped);
        var hand = script.Model.firstInnings!.GetPlayerHand(script.Model.firstPlayer)!;
        var size = ThreeOvers.StartHandSize;

        // Take(size) keeps the expectation right for whatever starting hand the format deals,
        // whether smaller or larger than the eight balls.
        Assert.Equal(new[] { 1, 4, 3, 0, 6, 2, 1, 0 }.Take(size), hand.Select(c => c.cardSO!.Value));
        // PlayNext is expected to return true only when the eight balls outnumber the starting
        // hand, which is when a further card is left to refill it.
        Assert.True(script.PlayNext(out var first) == (8 > size));
        Assert.Equal((1, 2, 1, false), (first!.battingCardPlayed!.cardSO!.Value, first.bowlingCardPlayed!.cardSO!.Value, first.runsScored, first.wasWicketTaken));
        // The hand fetched before the ball is updated in place: card 1 has gone from the front,
        // the others move up, and the next kept card joins at the end if one remains.
        Assert.Equal(new[] { 4, 3, 0, 6, 2, 1, 0 }.Take(size), hand.Select(c => c.cardSO!.Value));
        Assert.Same(script.NextPlayerCard, hand[0]);
    }

    [Fact]
    public void A_resigned_match_replays_its_one_innings_and_ends()
    {
        var record = HistoryFixtures.Match("m1", "1-2-1 0-0-W", "", result: MatchResults.Lost);
        // A resignation in the first innings leaves a record with a single innings, so the second
        // one is removed and the summary marked as forfeited.
        record.innings.RemoveAt(1);
        record.summary.forfeited = true;
        record.summary.resultText = "INDIA forfeited the match";
        var script = new ReplayScript(record, Shipped);

        script.PlayNext(out _);
        script.PlayNext(out _);
        Assert.True(script.InningsOver);
        // False means there is no innings left to start, and the script is then finished without
        // one.
        Assert.False(script.StartNextInnings());
        script.Finish();

        Assert.Equal("You Lose!", script.Model.firstPlayerfinalMessage);
        // The kept result is Lost as seen by the first player, so the second player must come out
        // as the winner although he never batted.
        Assert.True(script.Model.winner!.IsSamePlayer(script.Model.secondPlayer));
        Assert.Equal(1, script.Model.firstInnings!.runsScored);
    }
}

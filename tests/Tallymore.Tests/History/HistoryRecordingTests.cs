/*
 * Plays matches through the real controller and checks what MatchHistory stored for them. The
 * constructor prepares the static history, NewMatch starts or resumes a match, PlayToTheEnd or
 * Resign finishes it, and AssertKept compares the stored record with the session model. Some
 * checks open a new MatchHistoryStore on the same folder, so they read the file and not the memory
 * of the running store.
 */
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.History;

namespace Tallymore.Tests.History;

/// <summary>The match end keeps the match in the history, once, whether it was played straight through or resumed.</summary>
public sealed class HistoryRecordingTests : FlowTest
{
    /// <summary>
    /// MatchHistory is static, so state from an earlier test has to go first. Writing directly lets
    /// a second store read the file at once, and the fixed clock makes the stored date predictable.
    /// </summary>
    public HistoryRecordingTests()
    {
        MatchHistory.Reset();
        MatchHistory.WriteBehind = false;
        MatchHistory.Clock = () => new DateTimeOffset(2026, 12, 24, 6, 0, 0, TimeSpan.Zero);
    }

    /// <summary>Plays the human's first card until the match ends.</summary>
    private static void PlayToTheEnd(GameplayController controller)
    {
        // The limit of 200 rounds keeps a match that stops progressing from hanging the test; the
        // assertion after the loop then fails.
        for (var guard = 0; guard < 200 && controller.currentGameState != GameData.GameStates.MatchEnded; guard++)
        {
            // Between innings no card can be played until the change is raised, and it is raised
            // only while the player's command list offers it.
            if (controller.currentGameState == GameData.GameStates.InningsEnded && controller.Model!.firstPlayerCommands!.Contains(GameplayController.ChangeInnings))
                RaiseInningsChange();
            else
                PlayFirstCard(controller);
        }
        Assert.Equal(GameData.GameStates.MatchEnded, controller.currentGameState);
    }

    /// <summary>
    /// Expects a match with both innings; a resignation during the first is checked separately.
    /// </summary>
    private static void AssertKept(SessionData model, MatchRecord kept)
    {
        var innings = new[] { model.firstInnings!, model.secondInnings! };
        Assert.Equal(2, kept.innings.Count);
        for (var n = 0; n < 2; n++)
        {
            // Rebuilds the expected balls from the model's deliveries, so card values, runs,
            // wickets and order must agree.
            Assert.Equal(innings[n].deliveries!.Select(d => new BallRecord(d.battingCardPlayed!.cardSO!.Value, d.bowlingCardPlayed!.cardSO!.Value, d.runsScored, d.wasWicketTaken)),
                kept.innings[n].balls);
            Assert.Equal(innings[n].batsman!.IsSamePlayer(model.firstPlayer), kept.innings[n].playerBatting);
            // The stored balls alone must add up to the score the model kept.
            Assert.Equal(innings[n].runsScored, ScorecardLogic.Figures(kept.innings[n]).Runs);
        }
        var s = kept.summary;
        Assert.Equal(model.resultText, s.resultText);
        Assert.Equal("2026-12-24T06:00:00Z", s.date);
        Assert.Equal("T3", s.formatId);
        Assert.Equal(model.firstPlayer!.playerCountry!.countrySO!.FlagName, s.player.name);
        // No winner means a tie; otherwise the result is seen from the first player's side, and
        // the expected reward below follows from it.
        var expected = model.winner is null ? MatchResults.Tied : model.winner.IsSamePlayer(model.firstPlayer) ? MatchResults.Won : MatchResults.Lost;
        Assert.Equal(expected, s.result);
        Assert.Equal(expected switch { MatchResults.Won => ThreeOvers.WinReward, MatchResults.Lost => ThreeOvers.LoseReward, _ => ThreeOvers.TieReward }, s.reward);
    }

    [Fact]
    public void A_finished_match_is_kept_once_ball_by_ball()
    {
        var controller = NewMatch();
        PlayToTheEnd(controller);
        var model = controller.Model!;

        var kept = MatchHistory.Store.Load(model.sessionID);
        Assert.NotNull(kept);
        AssertKept(model, kept);
        Assert.Equal("Q", kept.summary.mode);

        // The ending reached again (a stray innings change, the result replayed) adds nothing.
        RaiseInningsChange();
        // Record reports false for a match whose id is already kept.
        Assert.False(MatchHistory.Record(model, GameData.GameModeType.Q));
        Assert.Single(new MatchHistoryStore(Saves.DataFolderPath, writeBehind: false).Summaries());
        // The career counter must not rise a second time either.
        Assert.Equal(1, Shell.SaveData!.numberOfSessions);
    }

    [Fact]
    public void A_resumed_match_is_kept_once_under_its_stored_mode()
    {
        var first = NewMatch();
        for (var i = 0; i < 3; i++)
            PlayFirstCard(first);
        var id = first.Model!.sessionID;
        // Rewrites the stored key with the prefix "T_", so that the mode in the summary can be
        // traced to the stored key.
        Saves.Save("T_" + id, GameData.GameIDKey, GameData.GameDataFilePath);
        // Removes the first match's view before the resumed one starts, so that two matches are
        // not live together.
        first.view.Destroy();
        Shell.LoadedGameID = "T_" + id;

        var resumed = NewMatch();
        PlayToTheEnd(resumed);

        var summaries = new MatchHistoryStore(Saves.DataFolderPath, writeBehind: false).Summaries();
        var summary = Assert.Single(summaries);
        // The same id shows that the match was continued, not replaced by a new one.
        Assert.Equal(id, summary.id);
        Assert.Equal("T", summary.mode);
        AssertKept(resumed.Model!, MatchHistory.Store.Load(id)!);
    }

    [Fact]
    public void A_resignation_is_kept_with_the_balls_bowled_so_far()
    {
        var controller = NewMatch();
        PlayFirstCard(controller);
        PlayFirstCard(controller);
        SessionManager.Instance!.Resign();

        var kept = MatchHistory.Store.Load(controller.Model!.sessionID)!;
        Assert.Equal(MatchResults.Lost, kept.summary.result);
        Assert.True(kept.summary.forfeited);
        Assert.Equal("forfeit", kept.summary.margin);
        // The match ended in the first innings, so a single innings with its two balls is stored
        // and no empty second one.
        Assert.Equal(2, Assert.Single(kept.innings).balls.Count);
    }
}

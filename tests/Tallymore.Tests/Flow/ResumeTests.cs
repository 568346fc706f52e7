/*
 * Checks that a stored match resumes at the right point and that its end is counted once, even
 * when the game was killed between two writes. The simpler tests save a state, set LoadedGameID on
 * the shell and create a new match, whose constructor raises ResumeGameEvent with the commands to
 * run. The kill tests take the bytes of the match and career files before and after the end, and
 * Restart puts a chosen mix of them back before resuming. The first player's command list then
 * shows where the match picked up, and the saved records show what was counted.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.History;

namespace Tallymore.Tests.Flow;

public sealed class ResumeTests : FlowTest
{
    /// <summary>
    /// Each row gives a stored state and the commands that must follow the two opening ones. An
    /// ended innings puts its change before the new hand, an ended match goes straight to its
    /// closing, and None adds nothing.
    /// </summary>
    public static TheoryData<GameData.GameStates, string[]> Table => new()
    {
        { GameData.GameStates.MatchStarted, new[] { "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.NormalDelivery, new[] { "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.InningsEnded, new[] { "InningsEndedCommand", "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.MatchEnded, new[] { "MatchEndedCommand", "EndSessionCommand" } },
        { GameData.GameStates.None, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_stored_match_resumes_at_the_point_its_state_gives(GameData.GameStates state, string[] tail)
    {
        var first = NewMatch();
        PlayFirstCard(first);
        var id = first.Model!.sessionID;
        // Only the state is overwritten. The stored match still has one ball bowled in the first
        // innings, whichever state the row gives.
        Saves.Save(state, GameData.GameStateKey + id, GameData.GameDataFilePath);
        first.view.Destroy();
        SessionData? resumed = null;
        // Subscribed before NewMatch because the event is raised while the controller is being
        // constructed.
        GameplayController.ResumeGameEvent += (_, m) => resumed = m;
        Shell.LoadedGameID = "Q_" + id;
        Shell.Player = new PlayerData("12345", "Player") { money = 77 };

        var controller = NewMatch();

        Assert.NotNull(resumed);
        Assert.Equal(new[] { "UpdateSessionUICommand", "InitializeSessionCommand" }.Concat(tail), resumed.firstPlayerCommands!);
        // Resuming uses up the ID, so a later match in the same shell starts afresh.
        Assert.Null(Shell.LoadedGameID);
        Assert.Equal(id, controller.Model!.sessionID);
        Assert.Single(controller.Model.firstInnings!.deliveries!);
        // The human is the shell's current player object, with its current money, while the
        // country is the one the stored match was played with.
        Assert.Same(Shell.Player, controller.Model.firstPlayer);
        Assert.Equal(first.Model.firstPlayer!.playerCountry?.countrySO, controller.Model.firstPlayer!.playerCountry?.countrySO);
        // Only an ended match stops listening for plays. A stored state of None still listens.
        Assert.Equal(state != GameData.GameStates.MatchEnded, controller.IsListening);
    }

    [Fact]
    public void A_stored_match_that_cannot_be_read_logs_and_publishes_nothing()
    {
        var raised = false;
        GameplayController.ResumeGameEvent += (_, _) => raised = true;
        // No match is stored under this ID, so the load finds nothing and the controller is left
        // without a model.
        Shell.LoadedGameID = "Q_missing";

        var controller = NewMatch();

        Assert.False(raised);
        Assert.Null(controller.Model);
        Assert.Contains("Unable to Load the session data!", Errors);
    }

    private static readonly string[] Opening = { "UpdateSessionUICommand", "InitializeSessionCommand" };

    private string GameDataPath => Path.Combine(Saves.DataFolderPath, GameData.GameDataFilePath);

    private string CareerPath => Path.Combine(Saves.DataFolderPath, GameData.GameSaveDataFilePath);

    /// <summary>The two files a kill leaves behind, as they stand now on disk (null when missing).</summary>
    private (byte[]? GameData, byte[]? Career) Files()
    {
        // Flushed first, so the bytes include saves that have not been written yet.
        Saves.Flush();
        return (File.Exists(GameDataPath) ? File.ReadAllBytes(GameDataPath) : null, File.Exists(CareerPath) ? File.ReadAllBytes(CareerPath) : null);
    }

    /// <summary>
    /// A new process on the given files: the old match scene is gone, the career and purse come
    /// from the career file (100 coins when there is none), and the stored match is resumed.
    /// </summary>
    private (GameplayController Controller, SessionData Resumed) Restart(GameplayController old, (byte[]? GameData, byte[]? Career) files)
    {
        // The old scene goes and its pending saves are flushed before the files are replaced; a
        // late write would otherwise overwrite the restored bytes.
        old.view.Destroy();
        Saves.Flush();
        foreach (var (path, bytes) in new[] { (GameDataPath, files.GameData), (CareerPath, files.Career) })
        {
            // A null means the file did not exist at the kill, so it is removed here and not left
            // over from the old run.
            if (bytes is null)
                File.Delete(path);
            else
                File.WriteAllBytes(path, bytes);
        }
        // Career, purse and game ID are read back from the restored files, so the new match does
        // not see what the old run held in the shell.
        Shell.SaveData = Saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath) ?? new SaveData { coins = 100 };
        Shell.Player = new PlayerData("12345", "Player") { money = Shell.SaveData.coins };
        Shell.LoadedGameID = Saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath);
        SessionData? resumed = null;
        GameplayController.ResumeGameEvent += (_, m) => resumed = m;
        var controller = NewMatch();
        Assert.NotNull(resumed);
        return (controller, resumed);
    }

    /// <summary>Plays to the last ball of the second innings (the human bats first and defends); the innings change is not yet handled.</summary>
    private GameplayController PlayToTheLastBall()
    {
        var controller = NewMatch();
        var model = controller.Model!;
        // The toss is random. With the human batting first, the opponent chases, and a failed
        // chase is a human win in each run.
        MakeHumanBatFirst(model);
        // One ball short of the full innings: with three overs, 17 of 18, so the next card ends
        // it.
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(controller);
        RaiseInningsChange();
        model.secondInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        // Set after the innings change, which works out the target itself. From 0 runs, one ball
        // cannot reach 1000, so the innings ends on balls and the human wins.
        model.secondInnings.runsScored = 0;
        model.target = 1000;
        PlayFirstCard(controller);
        // The last ball ends only the innings. The match counts as ended once the innings change
        // has been handled, which is the gap the kill tests use.
        Assert.Equal(GameData.GameStates.InningsEnded, controller.currentGameState);
        return controller;
    }

    [Fact]
    public void A_match_stored_after_the_last_ball_of_the_first_innings_resumes_with_the_innings_change()
    {
        var first = NewMatch();
        var model = first.Model!;
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(first);
        Assert.Equal(GameData.GameStates.InningsEnded, first.currentGameState);

        // The files are taken before the innings change is raised, so the resume has to carry out
        // the change itself.
        var (controller, resumed) = Restart(first, Files());

        Assert.Equal(Opening.Concat(new[] { "InningsEndedCommand", "DrawHandCommand", "StartTurnCommand" }), resumed.firstPlayerCommands!);
        Assert.Equal(GameData.InningsType.SECOND, resumed.currentInning);
        // The side batting second needs one run more than the first innings scored.
        Assert.Equal(resumed.firstInnings!.runsScored + 1, resumed.target);
        // Stored so: a second kill resumes the second innings, not the innings change again.
        Assert.Equal(GameData.GameStates.InningsEnded, Saved<GameData.GameStates>(GameData.GameStateKey + resumed.sessionID));
        Assert.Equal(GameData.InningsType.SECOND, Saved<SessionData>(GameData.GameDataKey + resumed.sessionID)!.currentInning);
        PlayFirstCard(controller);
        // The first innings stays at its full count and the new ball is the second innings' only
        // delivery, so the play went to the right innings.
        Assert.Equal(6 * ThreeOvers.NumberOfOvers, resumed.firstInnings.ballsBowled);
        Assert.Single(resumed.secondInnings!.deliveries!);
    }

    /// <summary>
    /// Whether the human resigned, and how far the writes got. There is no resigned row with
    /// nothing written, because those files hold an ordinary match still in play.
    /// </summary>
    public static TheoryData<bool, string> KillPoints => new()
    {
        { false, "nothing of the end" },
        { false, "the career record" },
        { false, "the match record" },
        { true, "the career record" },
        { true, "the match record" },
    };

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_match_killed_at_its_end_resumes_to_its_result_and_is_counted_once(bool resigned, string writtenBeforeTheKill)
    {
        var controller = resigned ? NewMatch() : PlayToTheLastBall();
        if (resigned)
            PlayFirstCard(controller);
        var id = controller.Model!.sessionID;
        // Taken before the resignation or the innings change, so neither file knows about the end.
        var beforeTheEnd = Files();
        if (resigned)
            SessionManager.Instance!.Resign();
        else
            RaiseInningsChange();
        var afterTheEnd = Files();
        Assert.Equal(1, Shell.SaveData!.numberOfSessions);
        // The middle case pairs the old match file with the new career file: the career has
        // counted a match that its own record still shows as unfinished. The last case uses both
        // files as they stood after the end.
        var files = writtenBeforeTheKill switch
        {
            "nothing of the end" => beforeTheEnd,
            "the career record" => (beforeTheEnd.GameData, afterTheEnd.Career),
            _ => afterTheEnd,
        };

        var (resumedController, resumed) = Restart(controller, files);

        Assert.Equal(Opening.Concat(new[] { "MatchEndedCommand", "EndSessionCommand" }), resumed.firstPlayerCommands!);
        var reward = resigned ? ThreeOvers.LoseReward : ThreeOvers.WinReward;
        var career = Saved<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!;
        // One session in each case. It is counted at the resume if the career file lacks it, and
        // not counted again if the file has it.
        Assert.Equal((1, resigned ? 0 : 1, resigned ? 1 : 0), (career.numberOfSessions, career.wins, career.losses));
        // The purse starts at 100 and gets the reward once. A second payment would show as 100
        // plus twice the reward.
        Assert.Equal((100 + reward, 100 + reward, (long)reward), (career.coins, Shell.Player!.money, career.earnedCoins));
        Assert.Equal(resigned ? "You Lose!" : "You Win!", resumed.firstPlayerfinalMessage);
        Assert.Equal(resigned, resumed.resultText!.EndsWith(" forfeited the match", StringComparison.Ordinal));
        // The resume adds no ball: the resigned match keeps its single delivery and the other its
        // full last innings.
        Assert.Equal(resigned ? 1 : 6 * ThreeOvers.NumberOfOvers, resumed.GetCurrentInning()!.ballsBowled);
        Assert.Equal(GameData.GameStates.MatchEnded, Saved<GameData.GameStates>(GameData.GameStateKey + id));
        Assert.False(resumedController.IsListening);
    }

    private string HistoryPath => Path.Combine(Saves.DataFolderPath, MatchHistoryStore.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_killed_after_the_career_counted_it_and_before_the_history_kept_it_is_kept_at_the_resume(bool resigned)
    {
        var controller = resigned ? NewMatch() : PlayToTheLastBall();
        if (resigned)
            PlayFirstCard(controller);
        var id = controller.Model!.sessionID;
        // As in the test above, the old match file is later paired with the new career file, but
        // here the history is lost as well.
        var beforeTheEnd = Files();
        Assert.False(File.Exists(HistoryPath));
        if (resigned)
            SessionManager.Instance!.Resign();
        else
            RaiseInningsChange();
        var afterTheEnd = Files();
        Assert.True(File.Exists(HistoryPath));

        // The kill: the career's write renamed, the history's and the stored match's not.
        File.Delete(HistoryPath);
        // The static history is reset along with the deleted file, so the entry found later has to
        // come from the resume.
        MatchHistory.Reset();
        var (resumedController, resumed) = Restart(controller, (beforeTheEnd.GameData, afterTheEnd.Career));

        Assert.Equal(Opening.Concat(new[] { "MatchEndedCommand", "EndSessionCommand" }), resumed.firstPlayerCommands!);
        Assert.False(resumedController.IsListening);
        Saves.Flush();
        // A new store reads the folder afresh. A single summary means the resume added the lost
        // entry and did not add it twice.
        var kept = Assert.Single(new MatchHistoryStore(Saves.DataFolderPath, writeBehind: false).Summaries());
        Assert.Equal((id, resigned ? MatchResults.Lost : MatchResults.Won), (kept.id, kept.result));
        // Restoring the history entry must not count the match in the career again.
        Assert.Equal(1, Saved<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.numberOfSessions);
    }
}

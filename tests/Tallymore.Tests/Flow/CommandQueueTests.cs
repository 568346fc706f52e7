/*
 * Pins the order in which the static CommandManager runs queued commands, and when it starts the
 * next one. Adding to an idle queue starts it at once; a command that waits holds back the rest
 * until CommandExecutionComplete is called. Some commands add followers while being added
 * themselves. The tests read the order from Executed, from the log, or from the journal that
 * ProbeCommand writes to.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;

namespace Tallymore.Tests.Flow;

public sealed class CommandQueueTests : FlowTest
{
    [Fact]
    public void Followers_added_in_OnAdded_run_behind_the_command_that_was_added_first()
    {
        CommandManager.AddCommandToQueue(new CleanTableCommand());

        Assert.Equal(new[] { "CleanTableCommand", "RemovePlayerCardCommand", "HideOpponentCardCommand" }, Executed);
        Assert.False(CommandManager.PlayingQueue);
    }

    [Fact]
    public void A_busy_queue_keeps_a_commands_followers_before_later_commands()
    {
        var journal = new List<string>();
        var blocker = new ProbeCommand(journal, "blocker", waits: true);
        CommandManager.AddCommandToQueue(blocker);
        // Brings its follower, ShowMessageCommand, into the queue while it is being added, and so
        // ahead of the command added next.
        CommandManager.AddCommandToQueue(new ShowResultCommand("4", 1, null));
        CommandManager.AddCommandToQueue(new UpdateSessionUICommand(GameData.InningsType.FIRST));
        Assert.Equal(new[] { "ProbeCommand" }, Executed);

        // Stands in for the blocker finishing; the commands behind it then all run within this one
        // call.
        CommandManager.CommandExecutionComplete();

        Assert.Equal(new[] { "ProbeCommand", "ShowResultCommand", "ShowMessageCommand", "UpdateSessionUICommand" }, Executed);
        Assert.False(CommandManager.PlayingQueue);
    }

    [Fact]
    public void Commands_that_complete_at_once_all_run_inside_the_last_add()
    {
        var journal = new List<string>();
        CommandManager.AddCommandToQueue(new ProbeCommand(journal, "a"));
        CommandManager.AddCommandToQueue(new ProbeCommand(journal, "b"));

        // No frame is stepped before this, so both commands must have run inside the calls that
        // added them.
        Assert.Equal(new[] { "a", "b" }, journal);
        Assert.Empty(CommandManager.CommandQueue);
        Assert.False(CommandManager.PlayingQueue);
    }

    [Fact]
    public void A_completion_on_an_idle_empty_queue_starts_nothing()
    {
        CommandManager.CommandExecutionComplete();

        Assert.False(CommandManager.PlayingQueue);
        Assert.Empty(Executed);
    }

    [Fact]
    public void A_waiting_command_logs_its_completion_line_before_its_successor_starts()
    {
        CommandManager.AddCommandToQueue(new DelayCommand(0.5f));
        CommandManager.AddCommandToQueue(new StartTurnCommand());
        // Just longer than the delay of 0.5, so the delay ends and the next command runs in the
        // same stretch.
        Host.StepSeconds(0.6f);

        // The prefixes keep only the EXECUTED and COMPLETED lines. Each is cut down to the label
        // before the colon and the type name after the last dot.
        var lines = Logged.Select(e => e.Message).Where(m => m.StartsWith("COMMAND E", StringComparison.Ordinal) || m.StartsWith("COMMAND C", StringComparison.Ordinal))
            .Select(m => m.Split(':')[0].Trim() + " " + m.Split('.').Last()).ToList();
        Assert.Equal(new[]
        {
            "COMMAND EXECUTED DelayCommand", "COMMAND COMPLETED DelayCommand",
            "COMMAND EXECUTED StartTurnCommand", "COMMAND COMPLETED StartTurnCommand",
        }, lines);
    }

    [Fact]
    public void An_instant_command_logs_its_completion_line_after_its_successors()
    {
        // The commands run in the order of the first test, but their completion lines do not
        // follow it, because one completion can start the next command before its own line is
        // written.
        CommandManager.AddCommandToQueue(new CleanTableCommand());

        var completed = Lines("COMMAND COMPLETED : ");
        // The follower started from inside CleanTableCommand's completion finishes first.
        Assert.Equal(new[] { "RemovePlayerCardCommand", "CleanTableCommand", "HideOpponentCardCommand" }, completed);
    }

    [Fact]
    public void A_delay_holds_the_queue_on_the_game_clock_and_stops_while_it_is_paused()
    {
        var journal = new List<string>();
        CommandManager.AddCommandToQueue(new DelayCommand(1f));
        CommandManager.AddCommandToQueue(new ProbeCommand(journal, "after"));
        Host.World.Clock.TimeScale = 0;
        // Twice the delay passes with the clock stopped; none of it may count, so the delay still
        // has its full second to run afterwards.
        Host.StepSeconds(2f);
        Assert.Empty(journal);

        Host.World.Clock.TimeScale = 1;
        Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "after" }, journal);
    }

    [Fact]
    public void Adding_MatchEndedCommand_removes_the_stored_match_even_while_the_queue_is_busy()
    {
        var controller = NewMatch();
        var id = controller.Model!.sessionID;
        var journal = new List<string>();
        SessionManager.Instance!.SessionData = controller.Model;
        // Holds the queue, so MatchEndedCommand cannot execute and the stored match can only
        // vanish through the act of adding it.
        CommandManager.AddCommandToQueue(new ProbeCommand(journal, "blocker", waits: true));

        CommandManager.AddCommandToQueue(new MatchEndedCommand());

        Assert.False(Saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath));
        Assert.False(Saves.KeyExists(GameData.GameDataKey + id, GameData.GameDataFilePath));
        Assert.False(Saves.KeyExists(GameData.GameStateKey + id, GameData.GameDataFilePath));
        // Confirms that the command was still waiting when the three keys were already gone.
        Assert.DoesNotContain("MatchEndedCommand", Executed);
    }

    [Fact]
    public void Without_ads_the_interstitial_step_never_stalls_the_queue()
    {
        var journal = new List<string>();
        CommandManager.AddCommandToQueue(new ShowInterstitialAdCommand());
        CommandManager.AddCommandToQueue(new ProbeCommand(journal, "next"));

        // The probe can only have run if the ad command reported its completion without an ad
        // being shown.
        Assert.Equal(new[] { "next" }, journal);
    }
}

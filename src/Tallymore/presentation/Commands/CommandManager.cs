using Velmora.Platform.Core;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>
/// The one first-in-first-out queue of presentation steps. A command starts only when the one
/// before it has reported completion; the queue outlives scenes, so a scene change queued as a
/// command waits for everything queued before it.
/// </summary>
public static class CommandManager
{
    public const string AdditionFilter = "COMMAND_MANAGER_ADDITION_BUFFER";
    public const string ExecutionFilter = "COMMAND_MANAGER_EXECUTION_BUFFER";
    public const string CompletionFilter = "COMMAND_MANAGER_COMPLETION_BUFFER";

    public static Queue<Command> CommandQueue { get; } = new();

    public static bool PlayingQueue { get; private set; }

    /// <summary>Appends the command; its <see cref="Command.OnAdded"/> runs before the idle check.</summary>
    public static void AddCommandToQueue(Command command)
    {
        CommandQueue.Enqueue(command);
        Log.Debug(AdditionFilter, "COMMAND ADDED : " + command.GetType().FullName);
        command.OnAdded();
        // Followers added from OnAdded may already have run the whole queue dry, this command
        // included; then there is nothing left to start.
        if (!PlayingQueue && CommandQueue.Count > 0)
            PlayFirstCommandFromQueue();
    }

    public static Command PlayFirstCommandFromQueue()
    {
        PlayingQueue = true;
        var command = CommandQueue.Dequeue();
        var name = command.GetType().FullName;
        Log.Debug(ExecutionFilter, "COMMAND EXECUTED : " + name);
        command.Execute();
        Log.Debug(CompletionFilter, "COMMAND COMPLETED : " + name);
        return command;
    }

    /// <summary>The running command has finished: start the next one, or go idle.</summary>
    public static void CommandExecutionComplete()
    {
        if (CommandQueue.Count == 0)
        {
            PlayingQueue = false;
            return;
        }
        PlayFirstCommandFromQueue();
    }

    /// <summary>Empties the queue and marks it idle; only tests and tools start over like this.</summary>
    internal static void Reset()
    {
        CommandQueue.Clear();
        PlayingQueue = false;
    }
}

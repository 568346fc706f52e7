/*
 * A command for queue tests: each run appends the probe's name to the journal it was given, so
 * probes sharing one journal show their run order. A waiting probe does not report completion,
 * which the test must then do itself.
 */
using Velmora.Game.Mechanics.Commands;

namespace Tallymore.Tests.Flow;

/// <summary>A step that records its run and completes at once, or only when told to.</summary>
public sealed class ProbeCommand : Command
{
    private readonly List<string> _journal;
    private readonly bool _waits;

    public ProbeCommand(List<string> journal, string name, bool waits = false)
    {
        _journal = journal;
        Name = name;
        _waits = waits;
    }

    public string Name { get; }

    public List<Command> Followers { get; } = new();

    public override void Execute()
    {
        _journal.Add(Name);
        if (!_waits)
            CommandManager.CommandExecutionComplete();
    }

    /// <summary>
    /// Followers are queued while this probe is being added, so the list must be filled beforehand.
    /// </summary>
    public override void OnAdded()
    {
        foreach (var follower in Followers)
            CommandManager.AddCommandToQueue(follower);
    }
}

using Velmora.Game.Mechanics.Commands;

namespace Velmora.Game;

/// <summary>After a replay's result screen shows: the kept reward, and no button that would pay it again.</summary>
public sealed class ReplayResultCommand(SessionManager? session, int reward) : Command
{
    public override void Execute()
    {
        session?.sessionMenuUI?.UpdateReward(reward);
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}

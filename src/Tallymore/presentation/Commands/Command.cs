namespace Velmora.Game.Mechanics.Commands;

/// <summary>
/// One presentation step on the command queue. <see cref="Execute"/> must report completion exactly
/// once through <see cref="CommandManager.CommandExecutionComplete"/>, before it returns or later
/// from a callback; <see cref="OnAdded"/> may queue follow-ups directly behind this command.
/// </summary>
public abstract class Command
{
    public abstract void Execute();

    public abstract void OnAdded();
}

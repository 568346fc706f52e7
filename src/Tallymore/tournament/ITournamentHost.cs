namespace Velmora.Game.GameLogic;

/// <summary>What the tournament controller needs of the flow that owns it.</summary>
public interface ITournamentHost
{
    /// <summary>ID of a stored tournament found at start-up; the controller reads it once and clears it.</summary>
    string? LoadedTournamentID { get; set; }

    /// <summary>The results ticker's text listener (the ticker's ChangeText), or null without one.</summary>
    EventHandler<string>? ResultTicker { get; }
}

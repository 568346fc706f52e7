namespace Velmora.Game.UI;

/// <summary>A button of the account panel: its label, the line under it that says what it does, and the deed.</summary>
public sealed record AccountAction(string Label, string Explains, bool Primary, Action Run);

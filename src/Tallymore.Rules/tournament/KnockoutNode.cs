namespace Velmora.Game.Data;

/// <summary>
/// One slot of the bracket: the team in it (the placeholder team while undecided) and the two
/// slots whose winners meet for it. Depth 0 is the champion's slot.
/// </summary>
public sealed class KnockoutNode
{
    public TeamData? winner;
    public bool isPlayed;
    public KnockoutNode? teamLeft;
    public KnockoutNode? teamRight;
}

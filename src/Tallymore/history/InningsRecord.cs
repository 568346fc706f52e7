namespace Velmora.Game.History;

/// <summary>One innings: which side batted and its balls in order.</summary>
public sealed class InningsRecord
{
    /// <summary>True when the player's side batted.</summary>
    public bool playerBatting;

    public List<BallRecord> balls = new();
}

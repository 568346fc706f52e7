namespace Velmora.Game.History;

/// <summary>One ball: both cards' run values, the runs scored and whether the batsman was out.</summary>
public readonly record struct BallRecord(int BattingCard, int BowlingCard, int Runs, bool Wicket);

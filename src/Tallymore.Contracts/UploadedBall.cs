namespace Tallymore.Contracts;

/// <summary>One ball: the run values of the batting side's card and the bowling side's card.</summary>
public sealed record UploadedBall(int Batting, int Bowling);

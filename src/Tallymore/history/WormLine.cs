namespace Velmora.Game.History;

/// <summary>One line of the worm: a point per ball (and the start), and the points where wickets fell.</summary>
public sealed record WormLine(IReadOnlyList<ChartPoint> Points, IReadOnlyList<ChartPoint> Wickets);

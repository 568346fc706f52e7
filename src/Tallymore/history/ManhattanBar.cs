namespace Velmora.Game.History;

/// <summary>One Manhattan bar: its rectangle, the over's runs and wickets.</summary>
public readonly record struct ManhattanBar(int Innings, int Over, ChartRect Rect, int Runs, int Wickets);

namespace Velmora.Game.History;

/// <summary>A rectangle on the screen, y running down.</summary>
public readonly record struct ChartRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}

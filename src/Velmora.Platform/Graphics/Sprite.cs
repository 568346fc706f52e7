namespace Velmora.Platform.Graphics;

/// <summary>A sprite by resource path under Content, without ".png" (e.g. "Sprites/Flags/ind").</summary>
public sealed record Sprite(string Path)
{
    public override string ToString() => Path;
}

namespace Velmora.Game.Data;

/// <summary>One deck recipe line of a format.</summary>
public sealed class RecipeLineDefinition
{
    public string? Card { get; set; }
    public int Min { get; set; }
    public float Weight { get; set; }
}

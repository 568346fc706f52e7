namespace Velmora.Platform.Graphics;

/// <summary>The game's two typefaces.</summary>
public enum FontFace
{
    /// <summary>Condensed display face for numbers and headlines.</summary>
    Display,

    /// <summary>Clean sans for running text.</summary>
    Text,
}

using Microsoft.Xna.Framework;

namespace Velmora.Platform.UI;

/// <summary>What a view animates: the widget tree on screen (Myra) or a stand-in in tests.</summary>
public interface IViewSurface
{
    bool Visible { get; set; }

    /// <summary>0..1.</summary>
    float Opacity { get; set; }

    /// <summary>Offset from the laid-out place, canvas pixels.</summary>
    Vector2 Offset { get; set; }

    float Scale { get; set; }
}

namespace Velmora.Platform.UI;

/// <summary>How a view comes in and goes out.</summary>
public enum ViewAnimation
{
    Fade,
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,
    Pop,
}

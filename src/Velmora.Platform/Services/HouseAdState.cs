namespace Velmora.Platform.Services;

/// <summary>Where one kind of house ad stands: only a ready ad can be shown.</summary>
public enum HouseAdState
{
    NotLoaded,
    Loading,
    Ready,
    Showing,
}

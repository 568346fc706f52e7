namespace Velmora.Platform.Services;

/// <summary>Loading state of one kind of house ad.</summary>
internal sealed class HouseAdSlot
{
    public HouseAdState State { get; set; } = HouseAdState.NotLoaded;

    public float LoadRemaining { get; set; }
}

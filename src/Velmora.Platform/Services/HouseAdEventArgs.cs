namespace Velmora.Platform.Services;

/// <summary>An ad opened or closed; <see cref="Completed"/> is true for a rewarded video watched to the end.</summary>
public sealed class HouseAdEventArgs(HouseAdKind kind, bool completed, string advertiser) : EventArgs
{
    public HouseAdKind Kind { get; } = kind;

    public bool Completed { get; } = completed;

    public string Advertiser { get; } = advertiser;
}

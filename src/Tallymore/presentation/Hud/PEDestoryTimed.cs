using Velmora.Platform.Scenes;

#pragma warning disable CA1050 // the effect templates refer to it by its bare name
/// <summary>Kept for effect templates that carry it; it does nothing.</summary>
public sealed class PEDestoryTimed : Component
{
}
#pragma warning restore CA1050

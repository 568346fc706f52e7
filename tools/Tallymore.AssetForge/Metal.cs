/*
 * Selects the metal that Emboss.Metal renders, as the UI toggle does with Gold and Steel for its
 * knob.
 */
namespace Velmora.Tools.AssetForge;

internal enum Metal
{
    Gold,
    Silver,
    Bronze,
    Steel,
}

/*
 * Supplies the asset family named "cue", whose Build writes no output.
 */
namespace Velmora.Tools.AssetForge;

internal sealed class CueForge : IAssetFamily
{
    public string Name => "cue";

    public void Build(ForgeContext context)
    {
    }
}

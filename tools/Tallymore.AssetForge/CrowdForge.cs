/*
 * Supplies the asset family named "crowd", whose Build writes no output.
 */
namespace Velmora.Tools.AssetForge;

internal sealed class CrowdForge : IAssetFamily
{
    public string Name => "crowd";

    public void Build(ForgeContext context)
    {
    }
}

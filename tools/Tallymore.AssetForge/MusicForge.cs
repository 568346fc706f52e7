/*
 * Supplies the "music" entry that can be selected by name; its Build adds nothing to the context.
 */
namespace Velmora.Tools.AssetForge;

internal sealed class MusicForge : IAssetFamily
{
    public string Name => "music";

    public void Build(ForgeContext context)
    {
    }
}

namespace Velmora.Tools.AssetForge;

internal sealed class IconForge : IAssetFamily
{
    public string Name => "icon";

    public void Build(ForgeContext context)
    {
    }
}

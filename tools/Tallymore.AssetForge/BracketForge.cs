namespace Velmora.Tools.AssetForge;

internal sealed class BracketForge : IAssetFamily
{
    public string Name => "bracket";

    public void Build(ForgeContext context)
    {
    }
}

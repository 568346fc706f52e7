namespace Velmora.Tools.AssetForge;

internal sealed class UiForge : IAssetFamily
{
    public string Name => "ui";

    public void Build(ForgeContext context)
    {
    }
}

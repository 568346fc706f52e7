namespace Velmora.Tools.AssetForge;

internal sealed class FieldForge : IAssetFamily
{
    public string Name => "field";

    public void Build(ForgeContext context)
    {
    }
}

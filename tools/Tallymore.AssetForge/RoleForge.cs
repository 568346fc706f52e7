namespace Velmora.Tools.AssetForge;

internal sealed class RoleForge : IAssetFamily
{
    public string Name => "role";

    public void Build(ForgeContext context)
    {
    }
}

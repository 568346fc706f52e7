namespace Velmora.Tools.AssetForge;

internal sealed class SplashForge : IAssetFamily
{
    public string Name => "splash";

    public void Build(ForgeContext context)
    {
    }
}

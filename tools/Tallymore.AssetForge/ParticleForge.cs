namespace Velmora.Tools.AssetForge;

internal sealed class ParticleForge : IAssetFamily
{
    public string Name => "particle";

    public void Build(ForgeContext context)
    {
    }
}

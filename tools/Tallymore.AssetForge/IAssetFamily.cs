namespace Velmora.Tools.AssetForge;

/// <summary>One family of generated content (cards, flags, sounds, …).</summary>
internal interface IAssetFamily
{
    string Name { get; }

    void Build(ForgeContext context);
}

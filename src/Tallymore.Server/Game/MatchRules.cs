using Velmora.Game.Data;

namespace Tallymore.Server.Game;

/// <summary>The game's designer data (formats, cards, countries), loaded once, that uploaded matches replay against.</summary>
public sealed class MatchRules(AssetRegistry assets)
{
    public AssetRegistry Assets { get; } = assets;

    /// <summary>The data shipped with the server, beside its binary.</summary>
    public static MatchRules LoadShipped() =>
        new(AssetRegistryLoader.Load(Path.Combine(AppContext.BaseDirectory, "Content"), checkSprites: false));
}

namespace Velmora.Game.Data;

/// <summary>
/// What tournaments.json adds to the asset registry: the tournaments in file order, the placeholder
/// countries, and the formats made for tournaments with a pool of their own.
/// </summary>
public sealed record TournamentCatalog(
    IReadOnlyList<TournamentSO> Tournaments,
    IReadOnlyList<CountrySO> Placeholders,
    IReadOnlyList<SessionSO> PoolFormats)
{
    public static TournamentCatalog Empty { get; } = new([], [], []);
}

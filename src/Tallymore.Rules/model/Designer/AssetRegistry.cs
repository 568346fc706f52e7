namespace Velmora.Game.Data;

/// <summary>
/// Every designer asset of the game, read-only after loading, found by stable id. Saved records
/// refer to assets by id and resolve back to these very objects.
/// </summary>
public sealed class AssetRegistry
{
    private static readonly object Gate = new();
    private static AssetRegistry? _current;

    private readonly Dictionary<(Type, string), DataAsset> _byId = new();

    internal AssetRegistry(IReadOnlyList<CardSO> cards, IReadOnlyList<CountrySO> countries, IReadOnlyList<SessionSO> formats, IReadOnlyList<SessionSO> offeredFormats, SessionSO tutorialFormat)
    {
        Cards = cards;
        Countries = countries;
        Formats = formats;
        OfferedFormats = offeredFormats;
        TutorialFormat = tutorialFormat;
        foreach (var asset in cards)
            _byId[(typeof(CardSO), asset.id)] = asset;
        foreach (var asset in countries)
            _byId[(typeof(CountrySO), asset.id)] = asset;
        foreach (var asset in formats)
            _byId[(typeof(SessionSO), asset.id)] = asset;
    }

    public IReadOnlyList<CardSO> Cards { get; }
    public IReadOnlyList<CountrySO> Countries { get; }
    /// <summary>Every format, the tutorial's included.</summary>
    public IReadOnlyList<SessionSO> Formats { get; }
    /// <summary>The formats the menu offers for a quick match, in menu order.</summary>
    public IReadOnlyList<SessionSO> OfferedFormats { get; }
    public SessionSO TutorialFormat { get; }

    /// <summary>The daily quests' reward tiers, in file order.</summary>
    public IReadOnlyList<QuestRewardSO> QuestRewards { get; init; } = [];

    /// <summary>The tournaments offered, in file order.</summary>
    public IReadOnlyList<TournamentSO> Tournaments { get; private set; } = [];

    /// <summary>Adds the tournaments with their placeholder countries and pool formats, found by id like every asset.</summary>
    internal void AddTournaments(TournamentCatalog catalog)
    {
        Tournaments = catalog.Tournaments;
        foreach (var asset in catalog.Tournaments)
            _byId[(typeof(TournamentSO), asset.id)] = asset;
        foreach (var asset in catalog.Placeholders)
            _byId[(typeof(CountrySO), asset.id)] = asset;
        foreach (var asset in catalog.PoolFormats)
            _byId[(typeof(SessionSO), asset.id)] = asset;
    }

    /// <summary>
    /// The registry the game runs with: set at start-up, or loaded on first use from the Content
    /// folder beside the executable (throwing <see cref="DesignerDataException"/> when invalid).
    /// </summary>
    public static AssetRegistry Current
    {
        get
        {
            lock (Gate)
            {
                return _current ??= AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot);
            }
        }
        set
        {
            lock (Gate) { _current = value; }
        }
    }

    public T? Find<T>(string? id) where T : DataAsset =>
        id is not null && _byId.TryGetValue((typeof(T), id), out var asset) ? (T)asset : null;

    public CardSO? GetCard(string? id) => Find<CardSO>(id);

    public CountrySO? GetCountry(string? id) => Find<CountrySO>(id);

    public SessionSO? GetFormat(string? id) => Find<SessionSO>(id);

    public TournamentSO? GetTournament(string? id) => Find<TournamentSO>(id);

    /// <summary>True when this asset object is the registry's own (not a look-alike copy).</summary>
    public bool Owns(DataAsset? asset) =>
        asset is not null && _byId.TryGetValue((asset.GetType(), asset.id), out var own) && ReferenceEquals(own, asset);
}

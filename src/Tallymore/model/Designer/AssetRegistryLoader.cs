/*
 * Builds the AssetRegistry from JSON files under a content root, refusing data that breaks the
 * rules the rest of the game relies on. Load reads cards and countries first, because formats
 * refer to both by id, and then hands countries and formats to the tournament loader. Each section
 * goes through Read, which turns file and JSON faults into a DesignerDataException, and is then
 * checked entry by entry while the model objects are built. The first fault ends the load, so a
 * caller gets a complete registry or none. TryLoad wraps the same path for callers that want the
 * message instead of the exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Game.Data;

/// <summary>
/// Loads and validates the designer data under Content/Data. Any fault stops loading with one
/// <see cref="DesignerDataException"/> line naming the file, the asset and the field.
/// </summary>
public static class AssetRegistryLoader
{
    /// <summary>
    /// These paths are joined to the content root to open the file, and also name the file in error
    /// messages.
    /// </summary>
    public const string CardsFile = "Data/cards.json";
    public const string CountriesFile = "Data/countries.json";
    public const string FormatsFile = "Data/formats.json";

    /// <summary>
    /// A valid cards file covers this set exactly: LoadCards refuses other values, refuses repeats,
    /// and then checks that none is absent.
    /// </summary>
    private static readonly int[] CardValues = [0, 1, 2, 3, 4, 6];

    /// <summary>
    /// Based on the application's own folder, so the process's working directory does not matter.
    /// </summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Loads the registry from <paramref name="contentRoot"/> (the Content folder). Sprite files are
    /// checked when <paramref name="checkSprites"/> is true, or when left null, whenever the
    /// Content/Sprites folder exists.
    /// </summary>
    public static AssetRegistry Load(string contentRoot, bool? checkSprites = null)
    {
        // An explicit true or false wins. With true and no Sprites folder, the first card's
        // picture check fails; with null, the same content loads without looking for pictures.
        var sprites = checkSprites ?? Directory.Exists(Path.Combine(contentRoot, "Sprites"));
        var cards = LoadCards(contentRoot, sprites);
        var countries = LoadCountries(contentRoot, sprites);
        // Needs the two finished lists: recipes and country sets hold the same CardSO and
        // CountrySO objects that go into the registry, found by id.
        var (formats, offered, tutorial) = LoadFormats(contentRoot, cards, countries);
        var registry = new AssetRegistry(cards, countries, formats, offered, tutorial) { QuestRewards = QuestRewardLoader.Load(contentRoot) };
        // Tournaments refer to countries and formats, so they are loaded last and added to the
        // registry already built.
        registry.AddTournaments(TournamentLoader.Load(contentRoot, countries, formats, sprites));
        return registry;
    }

    /// <summary>Load for callers that report instead of throwing: null and the error line on failure.</summary>
    public static AssetRegistry? TryLoad(string contentRoot, out string? error, bool? checkSprites = null)
    {
        try
        {
            // Set before Load runs, so a success leaves null; on failure the catch below
            // overwrites it.
            error = null;
            return Load(contentRoot, checkSprites);
        }
        catch (DesignerDataException e)
        {
            // Only DesignerDataException becomes a message; other exception types still reach the
            // caller.
            error = e.Message;
            return null;
        }
    }

    private static List<CardSO> LoadCards(string root, bool checkSprites)
    {
        var file = Read(root, CardsFile, DesignerDataJsonContext.Default.CardKindFile);
        // The pattern fails for null as well as for an empty list, so an absent "cards" property
        // ends here too.
        if (file.Cards is not { Count: > 0 })
            throw DesignerDataException.For(CardsFile, null, "cards", "no card kinds");
        var cards = new List<CardSO>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var values = new HashSet<int>();
        for (var i = 0; i < file.Cards.Count; i++)
        {
            // A JSON null inside the array gives a null entry. It has no id yet, so the message
            // names it by its index.
            var entry = file.Cards[i] ?? throw DesignerDataException.For(CardsFile, null, $"cards[{i}]", "empty entry");
            var id = RequireId(CardsFile, entry.Id, $"cards[{i}]", ids);
            // An absent value is refused instead of counting as 0, which is a legal card value of
            // its own.
            if (entry.Value is not { } value || Array.IndexOf(CardValues, value) < 0)
                throw DesignerDataException.For(CardsFile, id, "value", "must be one of 0, 1, 2, 3, 4, 6");
            if (!values.Add(value))
                throw DesignerDataException.For(CardsFile, id, "value", $"another card kind already has the value {value}");
            if (string.IsNullOrWhiteSpace(entry.Key))
                throw DesignerDataException.For(CardsFile, id, "key", "missing");
            // Must match the path Card.FaceSpritePath builds for the same key, or this would check
            // a different picture from the one the card shows.
            var face = GameData.SPRITE_PATH + "transparent/" + entry.Key + "_nobg";
            CheckSprite(root, checkSprites, CardsFile, id, "key", face);
            cards.Add(new CardSO { id = id, value = value, key = entry.Key });
        }
        // Values are already known to be legal and unique, so this catches gaps only: a file with
        // 0, 1, 2, 3 and 4 fails here for 6.
        foreach (var value in CardValues)
        {
            if (!values.Contains(value))
                throw DesignerDataException.For(CardsFile, null, "cards", $"no card kind of value {value}");
        }
        return cards;
    }

    private static List<CountrySO> LoadCountries(string root, bool checkSprites)
    {
        var file = Read(root, CountriesFile, DesignerDataJsonContext.Default.CountryFile);
        // A format without its own country list gets all of these, so two here ensure that such a
        // format can still draw an opponent.
        if (file.Countries is not { Count: >= 2 })
            throw DesignerDataException.For(CountriesFile, null, "countries", "at least two countries are needed");
        var countries = new List<CountrySO>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Names must be unique as well as ids, because BuildCountrySet counts different countries
        // by name. The comparison is ordinal, so names differing only in case count as different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Countries.Count; i++)
        {
            var entry = file.Countries[i] ?? throw DesignerDataException.For(CountriesFile, null, $"countries[{i}]", "empty entry");
            var id = RequireId(CountriesFile, entry.Id, $"countries[{i}]", ids);
            if (string.IsNullOrWhiteSpace(entry.Name))
                throw DesignerDataException.For(CountriesFile, id, "name", "missing");
            if (!names.Add(entry.Name))
                throw DesignerDataException.For(CountriesFile, id, "name", $"'{entry.Name}' is used by another country");
            if (string.IsNullOrWhiteSpace(entry.Abbreviation))
                throw DesignerDataException.For(CountriesFile, id, "abbreviation", "missing");
            if (!ColorRGBA.TryParseHex(entry.Color, out var color))
                throw DesignerDataException.For(CountriesFile, id, "color", "must be #RRGGBB or #RRGGBBAA");
            // The path's form is checked even when pictures are not looked up on disk.
            // "Sprites/../x" fails for its parent step, and "Sprites/Flags/" for the empty part
            // after the last slash. Passing also proves the flag is not null, which the uses below
            // depend on.
            if (!IsSpritePath(entry.Flag))
                throw DesignerDataException.For(CountriesFile, id, "flag", "must be a path under Sprites/ such as Sprites/Flags/" + id);
            CheckSprite(root, checkSprites, CountriesFile, id, "flag", entry.Flag!);
            countries.Add(new CountrySO
            {
                id = id,
                flagName = entry.Name,
                flagAbbreviation = entry.Abbreviation,
                cardColor = color,
                flagImage = entry.Flag!,
            });
        }
        return countries;
    }

    private static (List<SessionSO>, List<SessionSO>, SessionSO) LoadFormats(string root, List<CardSO> cards, List<CountrySO> countries)
    {
        var file = Read(root, FormatsFile, DesignerDataJsonContext.Default.FormatFile);
        if (file.Formats is not { Count: > 0 })
            throw DesignerDataException.For(FormatsFile, null, "formats", "no formats");
        var formats = new List<SessionSO>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Formats.Count; i++)
        {
            var entry = file.Formats[i] ?? throw DesignerDataException.For(FormatsFile, null, $"formats[{i}]", "empty entry");
            var id = RequireId(FormatsFile, entry.Id, $"formats[{i}]", ids);
            formats.Add(BuildFormat(entry, id, cards, countries));
        }
        if (file.Offered is not { Count: > 0 })
            throw DesignerDataException.For(FormatsFile, null, "offered", "no formats offered in the menu");
        var offered = new List<SessionSO>();
        // Keeps the file's order and the same SessionSO objects as the full list, so a format may
        // be loaded without being offered.
        foreach (var offeredId in file.Offered)
        {
            var format = formats.Find(f => f.id == offeredId)
                ?? throw DesignerDataException.For(FormatsFile, offeredId, "offered", "no format with this id");
            offered.Add(format);
        }
        // Searched among all formats, so the tutorial need not be offered. A missing tutorial id
        // matches nothing, since RequireId lets no blank id through.
        var tutorial = formats.Find(f => f.id == file.Tutorial)
            ?? throw DesignerDataException.For(FormatsFile, file.Tutorial, "tutorial", "no format with this id");
        return (formats, offered, tutorial);
    }

    private static SessionSO BuildFormat(FormatDefinition entry, string id, List<CardSO> cards, List<CountrySO> countries)
    {
        // The new object supplies the defaults: a number absent from the entry keeps the value set
        // here, and those that have a range check go through it either way. The name has no
        // fallback.
        var format = new SessionSO { id = id };
        if (string.IsNullOrWhiteSpace(entry.Name))
            throw DesignerDataException.For(FormatsFile, id, "name", "missing");
        format.sessionName = entry.Name;
        format.numberOfOvers = AtLeast(entry.Overs ?? format.numberOfOvers, 1, id, "overs");
        format.numberOfWickets = AtLeast(entry.Wickets ?? format.numberOfWickets, 1, id, "wickets");
        // Checked before the other two sizes because it bounds both: maxHandSize may not be below
        // it, nor minHandSize above it. With a start of 5, a maximum of 4 fails. A start below
        // Min_Hand_Size leaves no legal minHandSize, so that format fails two lines down.
        format.startHandSize = Between(entry.StartHandSize ?? format.startHandSize, 1, GameData.Max_Hand_Size, id, "startHandSize");
        format.maxHandSize = Between(entry.MaxHandSize ?? format.maxHandSize, format.startHandSize, GameData.Max_Hand_Size, id, "maxHandSize");
        format.minHandSize = Between(entry.MinHandSize ?? format.minHandSize, GameData.Min_Hand_Size, format.startHandSize, id, "minHandSize");
        format.turnTime = entry.TurnTime ?? format.turnTime;
        // Written as a negated comparison so that NaN, for which every comparison is false, is
        // refused too.
        if (!(format.turnTime > 0f) || !float.IsFinite(format.turnTime))
            throw DesignerDataException.For(FormatsFile, id, "turnTime", "must be a positive number of seconds");

        // A deck must last the whole innings: the draw after ball b takes index startHandSize - 1 + b,
        // and the last draw follows the innings' second-to-last ball.
        var ballsPerInnings = 6 * format.numberOfOvers;
        // For 2 overs and a starting hand of 5 this is 12 + 5 - 1 = 16: the last draw follows ball
        // 11 and takes index 4 + 11 = 15, the sixteenth card.
        var needed = ballsPerInnings + format.startHandSize - 1;
        format.deckSize = entry.DeckSize ?? format.deckSize;
        if (format.deckSize < needed)
            throw DesignerDataException.For(FormatsFile, id, "deckSize", $"{format.deckSize} cards run out before an innings of {ballsPerInnings} balls ends; at least {needed} are needed");

        // Runs after the deck size is settled, because the recipe is judged by whether it can fill
        // that many cards.
        format.cardSet = BuildRecipe(entry, id, cards, format.deckSize);
        format.countrySet = BuildCountrySet(entry, id, countries);
        format.winColor = Colour(entry.WinColor, format.winColor, id, "winColor");
        format.loseColor = Colour(entry.LoseColor, format.loseColor, id, "loseColor");
        format.tieColor = Colour(entry.TieColor, format.tieColor, id, "tieColor");
        // An explicit 0 is kept; only an absent reward falls back to the default.
        format.winReward = entry.WinReward ?? format.winReward;
        format.loseReward = entry.LoseReward ?? format.loseReward;
        format.tieReward = entry.TieReward ?? format.tieReward;
        return format;
    }

    private static List<CardTemplate> BuildRecipe(FormatDefinition entry, string id, List<CardSO> cards, int deckSize)
    {
        if (entry.Recipe is not { Count: > 0 })
            throw DesignerDataException.For(FormatsFile, id, "recipe", "no recipe lines");
        var recipe = new List<CardTemplate>();
        for (var i = 0; i < entry.Recipe.Count; i++)
        {
            var line = entry.Recipe[i] ?? throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}]", "empty line");
            var card = cards.Find(c => c.id == line.Card)
                ?? throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}].card", $"unknown card kind '{line.Card}'");
            if (line.Min < 0)
                throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}].min", "must not be negative");
            // The negated test refuses NaN as well as negatives. A weight of 0 is legal.
            if (!(line.Weight >= 0f) || !float.IsFinite(line.Weight))
                throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}].weight", "must be a number of at least 0");
            recipe.Add(new CardTemplate(card, line.Min, line.Weight));
        }
        // Weights matter only when the minimums leave room. For 16 cards with minimums of 10,
        // weights of 0.5 and 0.5 are refused and 0.6 and 0.5 pass; with minimums of 16, all
        // weights may be 0.
        var minimums = recipe.Sum(l => l.minAmount);
        // Weighted picks draw r in [1, W]: with W at most 1 they make (nearly) no cards.
        if (minimums < deckSize && !(recipe.Sum(l => l.weight) > 1f))
            throw DesignerDataException.For(FormatsFile, id, "recipe", $"minimums give {minimums} of {deckSize} cards and the weights sum to 1 or less, so the deck cannot be filled");
        return recipe;
    }

    private static List<CountrySO> BuildCountrySet(FormatDefinition entry, string id, List<CountrySO> countries)
    {
        // No list means every country. The copy gives the format its own list, so changing it
        // leaves the shared one alone. An empty list is not null and fails the check below.
        if (entry.Countries is null)
            return new List<CountrySO>(countries);
        var set = new List<CountrySO>();
        for (var i = 0; i < entry.Countries.Count; i++)
        {
            var country = countries.Find(c => c.id == entry.Countries[i])
                ?? throw DesignerDataException.For(FormatsFile, id, $"countries[{i}]", $"unknown country '{entry.Countries[i]}'");
            set.Add(country);
        }
        // Counts different countries, not entries: one country listed twice is still refused.
        if (set.Select(c => c.flagName).Distinct(StringComparer.Ordinal).Count() < 2)
            throw DesignerDataException.For(FormatsFile, id, "countries", "at least two different countries are needed to draw an opponent");
        return set;
    }

    private static T Read<T>(string root, string relative, JsonTypeInfo<T> typeInfo)
    {
        var path = Path.Combine(root, relative);
        if (!File.Exists(path))
            throw DesignerDataException.For(relative, null, "(file)", "file not found at " + path);
        try
        {
            using var stream = File.OpenRead(path);
            // A file holding only the JSON word null deserializes to null, which is reported as an
            // empty document.
            return JsonSerializer.Deserialize(stream, typeInfo)
                ?? throw DesignerDataException.For(relative, null, "(file)", "empty document");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" : "(file)";
            throw DesignerDataException.For(relative, null, e.Path ?? where, where + ": " + FirstLine(e.Message));
        }
        catch (IOException e)
        {
            throw DesignerDataException.For(relative, null, "(file)", FirstLine(e.Message));
        }
    }

    /// <summary>
    /// Also records the id in the caller's set, so call it once per entry. Each file has its own
    /// set, so a card and a country may share an id.
    /// </summary>
    private static string RequireId(string file, string? id, string field, HashSet<string> seen)
    {
        if (string.IsNullOrWhiteSpace(id))
            throw DesignerDataException.For(file, null, field + ".id", "missing");
        if (!seen.Add(id))
            throw DesignerDataException.For(file, id, "id", "used twice");
        return id;
    }

    /// <summary>
    /// The bound is inclusive, and the value is returned so that the check can sit inside an
    /// assignment. Errors name the formats file, so this suits format fields only, as do Between
    /// and Colour.
    /// </summary>
    private static int AtLeast(int value, int min, string id, string field) =>
        value >= min ? value : throw DesignerDataException.For(FormatsFile, id, field, $"{value} is below {min}");

    private static int Between(int value, int min, int max, string id, string field) =>
        value >= min && value <= max ? value : throw DesignerDataException.For(FormatsFile, id, field, $"{value} is outside {min}..{max}");

    /// <summary>
    /// Only an absent colour takes the fallback; text that does not parse stops the load instead of
    /// quietly becoming the default.
    /// </summary>
    private static ColorRGBA Colour(string? text, ColorRGBA fallback, string id, string field)
    {
        if (text is null)
            return fallback;
        return ColorRGBA.TryParseHex(text, out var color) ? color : throw DesignerDataException.For(FormatsFile, id, field, "must be #RRGGBB or #RRGGBBAA");
    }

    /// <summary>Sprite paths stay inside Content/Sprites: relative, no parent steps.</summary>
    private static bool IsSpritePath(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && path.StartsWith(GameData.SPRITE_PATH, StringComparison.Ordinal)
        && !path.Contains('\\')
        && !path.Split('/').Any(part => part is "" or "." or "..");

    /// <summary>
    /// The path comes without its extension and is relative to the content root; ".png" is added
    /// here.
    /// </summary>
    private static void CheckSprite(string root, bool enabled, string file, string asset, string field, string spritePath)
    {
        if (!enabled)
            return;
        if (!File.Exists(Path.Combine(root, spritePath + ".png")))
            throw DesignerDataException.For(file, asset, field, "sprite " + spritePath + ".png not found in Content");
    }

    private static string FirstLine(string message)
    {
        // Cuts at the first carriage return or line feed, so a framework message spanning several
        // lines still fits the one-line error.
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}

/*
 * Turns the designer JSON into one checked registry of cards, countries, formats, quest rewards
 * and tournaments. Load runs its steps in dependency order: cards and countries come first,
 * because formats resolve recipe and country ids against those lists, and tournaments come last,
 * because they take the countries and formats. The card, country and format steps read a file into
 * a nullable shape, check its entries one by one and build the asset objects that later steps look
 * up. The first fault throws, so a caller never receives a half-filled registry; TryLoad turns
 * that exception into a message.
 */
using static Velmora.Game.Data.DesignerCheck;
using Limits = Velmora.Game.Data.DesignerLimits;

namespace Velmora.Game.Data;

/// <summary>
/// Loads and validates the designer data under Content/Data. Any fault stops loading with one
/// <see cref="DesignerDataException"/> line naming the file, the asset and the field.
/// </summary>
public static class AssetRegistryLoader
{
    /// <summary>
    /// These paths are relative to the Content folder and also appear as the file name in every
    /// fault line, so changing one changes both the file read and the message.
    /// </summary>
    public const string CardsFile = "Data/cards.json";
    public const string CountriesFile = "Data/countries.json";
    public const string FormatsFile = "Data/formats.json";

    /// <summary>
    /// LoadCards uses this list twice, to refuse any other value and to demand that each value is
    /// present. The message in LoadCards spells the values out separately and must be kept in step.
    /// </summary>
    private static readonly int[] CardValues = [0, 1, 2, 3, 4, 6];

    /// <summary>
    /// Must stay above FormatRanges: static initialisers run in textual order, so that table would
    /// otherwise copy this range before it is set.
    /// </summary>
    private static readonly IntRange HandSize = new(1, GameData.Max_Hand_Size);

    /// <summary>Ranges of the whole numbers of formats.json, by field name, for values too large to read at all.</summary>
    private static readonly Dictionary<string, IntRange> FormatRanges = new(StringComparer.Ordinal)
    {
        ["overs"] = Limits.Overs,
        ["wickets"] = Limits.Wickets,
        ["deckSize"] = new(1, Limits.MaxDeckSize),
        ["startHandSize"] = HandSize,
        ["minHandSize"] = new(GameData.Min_Hand_Size, GameData.Max_Hand_Size),
        ["maxHandSize"] = HandSize,
        ["min"] = Limits.RecipeMinimum,
        ["winReward"] = Limits.MatchReward,
        ["loseReward"] = Limits.MatchReward,
        ["tieReward"] = Limits.MatchReward,
    };

    /// <summary>
    /// Built from the application's base directory, not the working directory, so the folder the
    /// game is started from does not matter.
    /// </summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Loads the registry from <paramref name="contentRoot"/> (the Content folder). Sprite files are
    /// checked when <paramref name="checkSprites"/> is true, or when left null, whenever the
    /// Content/Sprites folder exists.
    /// </summary>
    public static AssetRegistry Load(string contentRoot, bool? checkSprites = null)
    {
        var sprites = checkSprites ?? Directory.Exists(Path.Combine(contentRoot, "Sprites"));
        // Formats hold references to these very card and country objects, so both lists must be
        // complete before LoadFormats runs.
        var cards = LoadCards(contentRoot, sprites);
        var countries = LoadCountries(contentRoot, sprites);
        var (formats, offered, tutorial) = LoadFormats(contentRoot, cards, countries);
        var registry = new AssetRegistry(cards, countries, formats, offered, tutorial) { QuestRewards = QuestRewardLoader.Load(contentRoot) };
        // Tournaments are added after construction because their loader needs the finished
        // countries and formats. A fault here still abandons the whole registry, since it has not
        // been returned yet.
        registry.AddTournaments(TournamentLoader.Load(contentRoot, countries, formats, sprites));
        return registry;
    }

    /// <summary>Load for callers that report instead of throwing: null and the error line on failure.</summary>
    public static AssetRegistry? TryLoad(string contentRoot, out string? error, bool? checkSprites = null)
    {
        // Only designer data faults become a null result with a message; any other exception still
        // reaches the caller.
        try
        {
            error = null;
            return Load(contentRoot, checkSprites);
        }
        catch (DesignerDataException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Ends with exactly one card kind per entry of CardValues: the loop refuses unknown and
    /// repeated values, and the final pass refuses gaps. File order is kept.
    /// </summary>
    private static List<CardSO> LoadCards(string root, bool checkSprites)
    {
        var file = Read(root, CardsFile, DesignerDataJsonContext.Default.CardKindFile, "cards");
        if (file.Cards is not { Count: > 0 })
            throw DesignerDataException.For(CardsFile, null, "cards", "no card kinds");
        var cards = new List<CardSO>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var values = new HashSet<int>();
        for (var i = 0; i < file.Cards.Count; i++)
        {
            var entry = file.Cards[i] ?? throw DesignerDataException.For(CardsFile, null, $"cards[{i}]", "empty entry");
            var id = RequireId(CardsFile, entry.Id, $"cards[{i}]", ids);
            // A missing value fails the pattern and gets the same message as a wrong one, so 5 and
            // an absent field read alike.
            if (entry.Value is not { } value || Array.IndexOf(CardValues, value) < 0)
                throw DesignerDataException.For(CardsFile, id, "value", "must be one of 0, 1, 2, 3, 4, 6");
            if (!values.Add(value))
                throw DesignerDataException.For(CardsFile, id, "value", $"another card kind already has the value {value}");
            if (string.IsNullOrWhiteSpace(entry.Key))
                throw DesignerDataException.For(CardsFile, id, "key", "missing");
            // The sprite path is built from the key only for this check and is not stored: key
            // "four" gives "transparent/four_nobg" under the sprite root, and CheckSprite appends
            // ".png".
            var face = GameData.SPRITE_PATH + "transparent/" + entry.Key + "_nobg";
            CheckSprite(root, checkSprites, CardsFile, id, "key", face);
            cards.Add(new CardSO { id = id, value = value, key = entry.Key });
        }
        // Duplicates were refused above, so a missing value is the only way left for the set to
        // differ from CardValues.
        foreach (var value in CardValues)
        {
            if (!values.Contains(value))
                throw DesignerDataException.For(CardsFile, null, "cards", $"no card kind of value {value}");
        }
        return cards;
    }

    private static List<CountrySO> LoadCountries(string root, bool checkSprites)
    {
        var file = Read(root, CountriesFile, DesignerDataJsonContext.Default.CountryFile, "countries");
        // A missing list counts as zero entries, so the range check below decides on it and words
        // the fault.
        file.Countries ??= [];
        CountWithin(file.Countries.Count, Limits.CountryCount, CountriesFile, null, "countries", "countries");
        var countries = new List<CountrySO>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Names must be unique as well as ids, because BuildCountrySet tells countries apart by
        // name. The comparison is ordinal, so names differing only in case count as different.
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
            var color = Colour(entry.Color, CountriesFile, id, "color");
            // Runs whether or not sprite files are checked, so a malformed path fails even without
            // a Sprites folder. It also rules out null, which the null-forgiving uses of Flag
            // below rely on.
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
        // The ranges matter only when a number cannot be read as an int at all; numbers that can
        // be read are checked in BuildFormat.
        var file = Read(root, FormatsFile, DesignerDataJsonContext.Default.FormatFile, "formats", ranges: FormatRanges);
        file.Formats ??= [];
        CountWithin(file.Formats.Count, Limits.FormatCount, FormatsFile, null, "formats", "formats");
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
        CountWithin(file.Offered.Count, Limits.FormatCount, FormatsFile, null, "offered", "formats offered");
        var offered = new List<SessionSO>();
        // Menu order is the order of this list, not of the formats. Each id resolves to the object
        // already in the formats list, so no second copy of a format arises.
        foreach (var offeredId in file.Offered)
        {
            var format = formats.Find(f => f.id == offeredId)
                ?? throw DesignerDataException.For(FormatsFile, offeredId, "offered", "no format with this id");
            offered.Add(format);
        }
        // A missing tutorial id matches no format, since ids are never blank, and so fails here
        // too. The tutorial format need not be among the offered ones.
        var tutorial = formats.Find(f => f.id == file.Tutorial)
            ?? throw DesignerDataException.For(FormatsFile, file.Tutorial, "tutorial", "no format with this id");
        return (formats, offered, tutorial);
    }

    private static SessionSO BuildFormat(FormatDefinition entry, string id, List<CardSO> cards, List<CountrySO> countries)
    {
        // The new object's own defaults stand in for omitted fields. They pass through the same
        // checks as written values, so a default that clashes with another field is also reported.
        var format = new SessionSO { id = id };
        if (string.IsNullOrWhiteSpace(entry.Name))
            throw DesignerDataException.For(FormatsFile, id, "name", "missing");
        format.sessionName = entry.Name;
        format.numberOfOvers = Within(entry.Overs ?? format.numberOfOvers, Limits.Overs, FormatsFile, id, "overs");
        format.numberOfWickets = Within(entry.Wickets ?? format.numberOfWickets, Limits.Wickets, FormatsFile, id, "wickets");
        // Set before the other two hand sizes because it bounds both, giving minHandSize <=
        // startHandSize <= maxHandSize. With a start of 5, a minimum of 6 or a maximum of 4 is
        // refused.
        format.startHandSize = Within(entry.StartHandSize ?? format.startHandSize, HandSize, FormatsFile, id, "startHandSize");
        format.maxHandSize = Within(entry.MaxHandSize ?? format.maxHandSize, new(format.startHandSize, GameData.Max_Hand_Size), FormatsFile, id, "maxHandSize");
        format.minHandSize = Within(entry.MinHandSize ?? format.minHandSize, new(GameData.Min_Hand_Size, format.startHandSize), FormatsFile, id, "minHandSize");
        format.turnTime = Within(entry.TurnTime ?? format.turnTime, Limits.TurnTime, FormatsFile, id, "turnTime");

        // A deck must last the whole innings: the draw after ball b takes index startHandSize - 1 + b,
        // and the last draw follows the innings' second-to-last ball.
        var ballsPerInnings = 6 * format.numberOfOvers;
        // Two overs and a starting hand of 5 give 12 balls and 12 + 5 - 1 = 16 cards: the last
        // draw follows ball 11 and takes index 4 + 11 = 15.
        var needed = ballsPerInnings + format.startHandSize - 1;
        format.deckSize = entry.DeckSize ?? format.deckSize;
        if (format.deckSize < needed)
            throw DesignerDataException.For(FormatsFile, id, "deckSize", $"{format.deckSize} cards run out before an innings of {ballsPerInnings} balls ends; at least {needed} are needed");
        // Only the upper limit can fail here, as the lower one was tested above with a message
        // that explains the shortage.
        Within(format.deckSize, new(needed, Limits.MaxDeckSize), FormatsFile, id, "deckSize");

        // Needs the final deck size, against which the recipe's minimums are weighed.
        format.cardSet = BuildRecipe(entry, id, cards, format.deckSize);
        format.countrySet = BuildCountrySet(entry, id, countries);
        format.winColor = OptionalColour(entry.WinColor, format.winColor, id, "winColor");
        format.loseColor = OptionalColour(entry.LoseColor, format.loseColor, id, "loseColor");
        format.tieColor = OptionalColour(entry.TieColor, format.tieColor, id, "tieColor");
        format.winReward = Within(entry.WinReward ?? format.winReward, Limits.MatchReward, FormatsFile, id, "winReward");
        format.loseReward = Within(entry.LoseReward ?? format.loseReward, Limits.MatchReward, FormatsFile, id, "loseReward");
        format.tieReward = Within(entry.TieReward ?? format.tieReward, Limits.MatchReward, FormatsFile, id, "tieReward");
        return format;
    }

    private static List<CardTemplate> BuildRecipe(FormatDefinition entry, string id, List<CardSO> cards, int deckSize)
    {
        if (entry.Recipe is not { Count: > 0 })
            throw DesignerDataException.For(FormatsFile, id, "recipe", "no recipe lines");
        CountWithin(entry.Recipe.Count, Limits.RecipeLineCount, FormatsFile, id, "recipe", "recipe lines");
        var recipe = new List<CardTemplate>();
        for (var i = 0; i < entry.Recipe.Count; i++)
        {
            var line = entry.Recipe[i] ?? throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}]", "empty line");
            // Card kinds are matched by id, not by key or value, and the recipe line keeps the
            // card object found.
            var card = cards.Find(c => c.id == line.Card)
                ?? throw DesignerDataException.For(FormatsFile, id, $"recipe[{i}].card", $"unknown card kind '{line.Card}'");
            Within(line.Min, Limits.RecipeMinimum, FormatsFile, id, $"recipe[{i}].min");
            Within(line.Weight, Limits.RecipeWeight, FormatsFile, id, $"recipe[{i}].weight");
            recipe.Add(new CardTemplate(card, line.Min, line.Weight));
        }
        // The minimums are dealt with before the weights: in a deck of 16, minimums of 6 and 4
        // leave 6 cards to weighted picks. Minimums that equal the deck size leave none, so the
        // sum of the weights is then not examined.
        var minimums = recipe.Sum(l => l.minAmount);
        // The minimums alone would make a deck larger than the format's.
        if (minimums > deckSize)
            throw DesignerDataException.For(FormatsFile, id, "recipe", $"the minimums add up to {minimums} cards, more than the deck's {deckSize}");
        // Weighted picks draw r in [1, W]: with W at most 1 they make (nearly) no cards.
        if (minimums < deckSize && !(recipe.Sum(l => l.weight) > 1f))
            throw DesignerDataException.For(FormatsFile, id, "recipe", $"minimums give {minimums} of {deckSize} cards and the weights sum to 1 or less, so the deck cannot be filled");
        return recipe;
    }

    private static List<CountrySO> BuildCountrySet(FormatDefinition entry, string id, List<CountrySO> countries)
    {
        // An omitted list means every country. The copy gives the format a list of its own, so
        // changing it would not alter the registry's, though the country objects are shared.
        if (entry.Countries is null)
            return new List<CountrySO>(countries);
        CountWithin(entry.Countries.Count, new(2, Limits.CountryCount.Max), FormatsFile, id, "countries", "countries");
        var set = new List<CountrySO>();
        for (var i = 0; i < entry.Countries.Count; i++)
        {
            var country = countries.Find(c => c.id == entry.Countries[i])
                ?? throw DesignerDataException.For(FormatsFile, id, $"countries[{i}]", $"unknown country '{entry.Countries[i]}'");
            set.Add(country);
        }
        // The count check above lets the same country through twice: two entries of "ind" have
        // length 2 but only one distinct name, which leaves no opponent to draw.
        if (set.Select(c => c.flagName).Distinct(StringComparer.Ordinal).Count() < 2)
            throw DesignerDataException.For(FormatsFile, id, "countries", "at least two different countries are needed to draw an opponent");
        return set;
    }

    /// <summary>
    /// Records the id in the caller's set as it checks, so call it once per entry. A blank id is
    /// reported by position, such as "cards[3].id", because there is no id to name. Each file has
    /// its own set, so a card and a country may share an id; the registry keys assets by type as
    /// well.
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
    /// Only an absent colour takes the fallback; text that is present must pass the colour check.
    /// </summary>
    private static ColorRGBA OptionalColour(string? text, ColorRGBA fallback, string id, string field) =>
        text is null ? fallback : Colour(text, FormatsFile, id, field);

    /// <summary>Sprite paths stay inside Content/Sprites: relative, no parent steps.</summary>
    private static bool IsSpritePath(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && path.StartsWith(GameData.SPRITE_PATH, StringComparison.Ordinal)
        && !path.Contains('\\')
        && !path.Split('/').Any(part => part is "" or "." or "..");

    /// <summary>
    /// The sprite path carries no extension; ".png" is added here for the lookup and in the
    /// message.
    /// </summary>
    private static void CheckSprite(string root, bool enabled, string file, string asset, string field, string spritePath)
    {
        if (!enabled)
            return;
        if (!File.Exists(Path.Combine(root, spritePath + ".png")))
            throw DesignerDataException.For(file, asset, field, "sprite " + spritePath + ".png not found in Content");
    }
}

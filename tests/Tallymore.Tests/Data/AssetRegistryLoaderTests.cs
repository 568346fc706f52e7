/*
 * Tests that AssetRegistryLoader accepts the shipped designer data and turns each kind of bad data
 * into a null registry and a one-line error. Every test instance works on its own temporary copy
 * of the Data folder. Replace spoils one spot in one file there, TryLoad reads the copy, and the
 * test compares the error text. The two data tables differ in strictness: Faults compares the
 * start of the message, OutOfRange the whole of it.
 */
using System.Text.RegularExpressions;
using Velmora.Game.Data;

namespace Tallymore.Tests.Data;

public sealed class AssetRegistryLoaderTests : GameStateTest, IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tallymore-content-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a spoilt file never reaches another case.
    /// The Data files alone are copied, without a Sprites folder, which keeps the sprite check out
    /// of the other tests.
    /// </summary>
    public AssetRegistryLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Data"));
        foreach (var file in Directory.GetFiles(Path.Combine(AssetRegistryLoader.DefaultContentRoot, "Data")))
            File.Copy(file, Path.Combine(_content, "Data", Path.GetFileName(file)));
    }

    [Fact]
    public void The_shipped_data_has_the_six_cards_the_formats_and_at_least_twelve_countries()
    {
        var registry = Shipped;
        Assert.Equal([0, 1, 2, 3, 4, 6], registry.Cards.Select(c => c.Value).Order());
        Assert.Equal(["T2", "T3", "T5"], registry.OfferedFormats.Select(f => f.id));
        Assert.Equal([2, 3, 5], registry.OfferedFormats.Select(f => f.NumberOfOvers));
        Assert.Equal("Tutorial", registry.TutorialFormat.id);
        Assert.True(registry.Countries.Count >= 12);
        Assert.All(registry.Countries, c => Assert.Equal("Sprites/Flags/" + c.id, c.FlagImage));
        Assert.All(registry.Countries, c => Assert.Equal(c.id, c.FlagAbbreviation.ToLowerInvariant()));
        Assert.All(registry.Formats, f =>
        {
            Assert.Equal(0, f.MinHandSize);
            // The deck must cover six balls an over plus the starting hand, less one. For T3, with
            // 3 overs and a starting hand of 6, that is 18 + 6 - 1 = 23, the lower bound that the
            // deckSize rows in OutOfRange expect.
            Assert.True(f.DeckSize >= 6 * f.NumberOfOvers + f.StartHandSize - 1);
            // Cards and countries in a format must be the registry's own instances, not equal
            // copies; the Same assert below checks this for one country.
            Assert.All(f.CardSet!, line => Assert.True(registry.Owns(line.cardSO)));
        });
        Assert.Same(registry.GetCountry("ind"), registry.Formats[0].CountrySet!.Single(c => c.id == "ind"));
    }

    /// <summary>
    /// Each row holds the file, the text to find, its replacement and the start of the expected
    /// error. The rest of the message is left open because it may hold a line number or the JSON
    /// parser's wording. The asset is '?' where the fault lies in the file or a list rather than in
    /// an asset with an id. Rows that spell out a full line number depend on the layout of the
    /// shipped file, so adding lines above that spot breaks them.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "formats.json", "\"deckSize\": 40", "\"deckSize\": 20", "Data/formats.json: asset 'T3' field 'deckSize'" },
        { "formats.json", "\"card\": \"card_6\", \"min\": 2", "\"card\": \"card_9\", \"min\": 2", "Data/formats.json: asset 'T3' field 'recipe[5].card'" },
        { "formats.json", "\"tutorial\": \"Tutorial\"", "\"tutorial\": \"Tutor\"", "Data/formats.json: asset 'Tutor' field 'tutorial'" },
        { "formats.json", "\"overs\": 5", "\"overs\": 0", "Data/formats.json: asset 'T5' field 'overs'" },
        { "formats.json", "\"overs\": 5", "\"overs\": \"five\"", "Data/formats.json: asset 'T5' field 'overs': must be a whole number (line " },
        { "formats.json", "\"overs\": 5", "\"overs\": 2.5", "Data/formats.json: asset 'T5' field 'overs': must be a whole number (line " },
        { "formats.json", "\"overs\": 5", "\"ovres\": 5", "Data/formats.json: asset 'T5' field 'ovres': unknown field (line " },
        { "formats.json", "\"turnTime\": 5", "\"turnTime\": \"5\"", "Data/formats.json: asset 'T2' field 'turnTime': must be a number (line " },
        { "formats.json", "\"recipe\": [", "\"recipe\": {", "Data/formats.json: asset '?' field 'formats[0].recipe': must be a list [ ... ] (line 10)" },
        { "formats.json", "\"formats\": [", "\"formats\": [ }", "Data/formats.json: asset '?' field '(file)': not valid JSON (line 6): " },
        { "formats.json", "\"offered\": [ \"T2\", \"T3\", \"T5\" ]", "\"offered\": \"T2\"", "Data/formats.json: asset '?' field 'offered': must be a list [ ... ] (line 4)" },
        { "formats.json", "\"formats\": [", "\"formats\": 7, \"x\": [", "Data/formats.json: asset '?' field 'formats': must be a list [ ... ] (line 6)" },
        { "cards.json", "\"value\": 6", "\"value\": true", "Data/cards.json: asset 'card_6' field 'value': must be a whole number (line " },
        { "countries.json", "\"name\": \"India\"", "\"name\": 7", "Data/countries.json: asset 'ind' field 'name': must be text in quotes (line " },
        { "countries.json", "{", "[", "Data/countries.json: asset '?' field '(file)': must be an object { ... } (line 1)" },
        { "countries.json", "\"color\": \"#2F80ED\"", "\"color\": \"blue\"", "Data/countries.json: asset 'ind' field 'color'" },
        { "countries.json", "\"Sprites/Flags/aus\"", "\"../../etc/aus\"", "Data/countries.json: asset 'aus' field 'flag'" },
        { "countries.json", "\"name\": \"England\"", "\"name\": \"India\"", "Data/countries.json: asset 'eng' field 'name'" },
        { "cards.json", "\"value\": 6", "\"value\": 5", "Data/cards.json: asset 'card_6' field 'value'" },
        { "cards.json", "\"id\": \"card_4\"", "\"id\": \"card_3\"", "Data/cards.json: asset 'card_3' field 'id'" },
        { "cards.json", "]", "", "Data/cards.json: asset '?' field" },
    };

    // Every number is bounded to what a match can play; the line names the field and its range.
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { "formats.json", "\"deckSize\": 40", "\"deckSize\": 100000000", "Data/formats.json: asset 'T3' field 'deckSize': 100000000 is outside 23..250" },
        { "formats.json", "\"deckSize\": 40", "\"deckSize\": 99999999999", "Data/formats.json: asset 'T3' field 'deckSize': 99999999999 is outside 1..250 (line 22)" },
        { "formats.json", "\"overs\": 5", "\"overs\": 21", "Data/formats.json: asset 'T5' field 'overs': 21 is outside 1..20" },
        { "formats.json", "\"overs\": 5", "\"overs\": 0", "Data/formats.json: asset 'T5' field 'overs': 0 is outside 1..20" },
        { "formats.json", "\"wickets\": 6", "\"wickets\": 11", "Data/formats.json: asset 'T5' field 'wickets': 11 is outside 1..10" },
        { "formats.json", "\"startHandSize\": 6", "\"startHandSize\": 7", "Data/formats.json: asset 'T2' field 'startHandSize': 7 is outside 1..6" },
        { "formats.json", "\"minHandSize\": 0", "\"minHandSize\": -1", "Data/formats.json: asset 'T2' field 'minHandSize': -1 is outside 0..6" },
        { "formats.json", "\"turnTime\": 5", "\"turnTime\": 1e9", "Data/formats.json: asset 'T2' field 'turnTime': 1E+09 is outside 1..60" },
        { "formats.json", "\"turnTime\": 5", "\"turnTime\": 0", "Data/formats.json: asset 'T2' field 'turnTime': 0 is outside 1..60" },
        { "formats.json", "\"min\": 2, \"weight\": 21", "\"min\": 251, \"weight\": 21", "Data/formats.json: asset 'T2' field 'recipe[0].min': 251 is outside 0..250" },
        { "formats.json", "\"min\": 2, \"weight\": 21", "\"min\": 30, \"weight\": 21", "Data/formats.json: asset 'T2' field 'recipe': the minimums add up to 37 cards, more than the deck's 24" },
        { "formats.json", "\"weight\": 21", "\"weight\": 1e12", "Data/formats.json: asset 'T2' field 'recipe[0].weight': 1E+12 is outside 0..10000" },
        { "formats.json", "\"winReward\": 10", "\"winReward\": 2000000000", "Data/formats.json: asset 'T2' field 'winReward': 2000000000 is outside -1000..1000" },
        { "formats.json", "\"loseReward\": -5", "\"loseReward\": -1001", "Data/formats.json: asset 'T2' field 'loseReward': -1001 is outside -1000..1000" },
        { "formats.json", "\"tieReward\": 2", "\"tieReward\": 2, \"tieColor\": \"#FFEB0410\"", "Data/formats.json: asset 'T2' field 'tieColor': alpha 10 is outside 80..FF, too faint to show" },
        { "countries.json", "\"color\": \"#2F80ED\"", "\"color\": \"#2F80ED00\"", "Data/countries.json: asset 'ind' field 'color': alpha 00 is outside 80..FF, too faint to show" },
        { "countries.json", "\"countries\": [", "\"countries\": [" + string.Concat(Enumerable.Range(0, 51).Select(i => $"{{ \"id\": \"c{i}\", \"name\": \"C{i}\", \"abbreviation\": \"C{i}\", \"color\": \"#112233\", \"flag\": \"Sprites/Flags/c{i}\" }},")),
            "Data/countries.json: asset '?' field 'countries': 65 countries; 2..64 are allowed" },
    };

    /// <summary>
    /// Compares the whole message. For T3, a deckSize of 100000000 is judged against the format's
    /// own range, 23..250, while 99999999999, too large for an int, is reported against 1..250 with
    /// its line. In the recipe row the first minimum goes from 2 to 30, which lifts the sum from 9
    /// to 37, above the deck's 24. The country row adds 51 entries to the shipped 14 to reach 65,
    /// so shipping another country changes the number expected there.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Numbers_outside_their_playable_range_are_rejected_with_the_range(string file, string find, string replace, string expected)
    {
        Replace(file, find, replace);
        Assert.Null(AssetRegistryLoader.TryLoad(_content, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The unchanged copy is loaded first, so a failure after the edit can be put down to the
    /// larger format. The text to find spans two lines and needs a bare \n and six spaces of indent
    /// in formats.json; reformatting that file makes Replace fail.
    /// </summary>
    [Fact]
    public void The_ranges_hold_the_shipped_data_and_the_largest_playable_format()
    {
        Assert.NotNull(AssetRegistryLoader.TryLoad(_content, out _));
        // A twenty-over, ten-wicket format with the largest deck still loads.
        Replace("formats.json", "\"overs\": 5, \"wickets\": 6,\n      \"deckSize\": 48", "\"overs\": 20, \"wickets\": 10,\n      \"deckSize\": 250");
        var registry = AssetRegistryLoader.TryLoad(_content, out var error);
        // Passing the error as the assert's message shows the loader's own line when the load
        // fails.
        Assert.True(registry is not null, error);
        Assert.Equal((20, 10, 250), (registry.GetFormat("T5")!.NumberOfOvers, registry.GetFormat("T5")!.NumberOfWickets, registry.GetFormat("T5")!.DeckSize));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        var path = Path.Combine(_content, "Data", "formats.json");
        // These three bytes are the UTF-8 byte order mark, put in front of the unchanged content.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        Assert.True(AssetRegistryLoader.TryLoad(_content, out var error) is not null, error);
    }

    /// <summary>
    /// After the delete, "missing" leaves nothing, "folder" puts a directory at the file's path,
    /// and "too large" writes valid JSON padded with spaces to 19 bytes over the limit. The
    /// expected field is '(file)', so the oversized file must be refused for its size and not for
    /// its empty country list.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("too large")]
    public void A_file_that_cannot_be_read_is_one_line_naming_it(string how)
    {
        var path = Path.Combine(_content, "Data", "countries.json");
        File.Delete(path);
        if (how == "folder")
            Directory.CreateDirectory(path);
        if (how == "too large")
            File.WriteAllText(path, "{ \"countries\": [] }" + new string(' ', DesignerLimits.MaxFileBytes));
        Assert.Null(AssetRegistryLoader.TryLoad(_content, out var error));
        Assert.StartsWith("Data/countries.json: asset '?' field '(file)': ", error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// Replaces the first match only, so the find text must first occur in the asset that the row
    /// names: "turnTime": 5 hits T2, the first format. The find text is escaped and taken
    /// literally, but the replacement is a regex replacement pattern, in which a $ has a special
    /// meaning. The Contains assert makes a row fail when the shipped data no longer holds its
    /// text, instead of loading unspoilt data.
    /// </summary>
    private void Replace(string file, string find, string replace)
    {
        var path = Path.Combine(_content, "Data", file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, new Regex(Regex.Escape(find)).Replace(text, replace, 1));
    }

    /// <summary>
    /// Checks the start of the message and that it has no line break, since a caller prints it as a
    /// single line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Invalid_data_stops_loading_with_one_line_naming_file_asset_and_field(string file, string find, string replace, string expected)
    {
        Replace(file, find, replace);

        var registry = AssetRegistryLoader.TryLoad(_content, out var error);
        Assert.Null(registry);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// Without a Sprites folder the load passes. Once the folder exists with the six card faces but
    /// no flags, the first country's missing flag stops it, and checkSprites: false lets the same
    /// data through again.
    /// </summary>
    [Fact]
    public void Sprites_are_checked_once_the_sprites_folder_exists()
    {
        Assert.NotNull(AssetRegistryLoader.TryLoad(_content, out _));
        var faces = Directory.CreateDirectory(Path.Combine(_content, "Sprites", "transparent"));
        foreach (var key in new[] { "card_0", "card_1", "card_2", "card_3", "card_4", "card_6" })
            File.WriteAllBytes(Path.Combine(faces.FullName, key + "_nobg.png"), [1]);
        Assert.Null(AssetRegistryLoader.TryLoad(_content, out var error));
        Assert.Equal("Data/countries.json: asset 'ind' field 'flag': sprite Sprites/Flags/ind.png not found in Content", error);
        Assert.NotNull(AssetRegistryLoader.TryLoad(_content, out _, checkSprites: false));
    }

    /// <summary>
    /// Implementing the interface again makes xUnit's call land here instead of in the base class.
    /// The explicit method cannot be reached by its simple name, so the inner Dispose() is the
    /// inherited one and does not recurse; leaving it out would skip the base class's cleanup.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Dispose();
    }
}

using System.Text.RegularExpressions;
using Velmora.Game.Data;

namespace Tallymore.Tests.Data;

public sealed class AssetRegistryLoaderTests : GameStateTest, IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tallymore-content-").FullName;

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
            Assert.True(f.DeckSize >= 6 * f.NumberOfOvers + f.StartHandSize - 1);
            Assert.All(f.CardSet!, line => Assert.True(registry.Owns(line.cardSO)));
        });
        Assert.Same(registry.GetCountry("ind"), registry.Formats[0].CountrySet!.Single(c => c.id == "ind"));
    }

    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "formats.json", "\"deckSize\": 40", "\"deckSize\": 20", "Data/formats.json: asset 'T3' field 'deckSize'" },
        { "formats.json", "\"card\": \"card_6\", \"min\": 2", "\"card\": \"card_9\", \"min\": 2", "Data/formats.json: asset 'T3' field 'recipe[5].card'" },
        { "formats.json", "\"tutorial\": \"Tutorial\"", "\"tutorial\": \"Tutor\"", "Data/formats.json: asset 'Tutor' field 'tutorial'" },
        { "formats.json", "\"overs\": 5", "\"overs\": 0", "Data/formats.json: asset 'T5' field 'overs'" },
        { "formats.json", "\"overs\": 5", "\"overs\": \"five\"", "Data/formats.json: asset '?' field '$.formats[2].overs'" },
        { "formats.json", "\"overs\": 5", "\"ovres\": 5", "Data/formats.json: asset '?' field '$.formats[2]" },
        { "countries.json", "\"color\": \"#2F80ED\"", "\"color\": \"blue\"", "Data/countries.json: asset 'ind' field 'color'" },
        { "countries.json", "\"Sprites/Flags/aus\"", "\"../../etc/aus\"", "Data/countries.json: asset 'aus' field 'flag'" },
        { "countries.json", "\"name\": \"England\"", "\"name\": \"India\"", "Data/countries.json: asset 'eng' field 'name'" },
        { "cards.json", "\"value\": 6", "\"value\": 5", "Data/cards.json: asset 'card_6' field 'value'" },
        { "cards.json", "\"id\": \"card_4\"", "\"id\": \"card_3\"", "Data/cards.json: asset 'card_3' field 'id'" },
        { "cards.json", "]", "", "Data/cards.json: asset '?' field" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Invalid_data_stops_loading_with_one_line_naming_file_asset_and_field(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(_content, "Data", file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, new Regex(Regex.Escape(find)).Replace(text, replace, 1));

        var registry = AssetRegistryLoader.TryLoad(_content, out var error);
        Assert.Null(registry);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error!);
    }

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

    void IDisposable.Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Dispose();
    }
}

/*
 * Checks that DesignerDataCheck.TryLoad accepts the shipped designer files and answers a broken
 * set with null and a one-line error. The constructor builds a throwaway content folder with real
 * data files and empty audio files. As xunit creates a new instance for each case, a test may
 * damage its copy freely. Each test edits or deletes files there, loads again and compares the
 * wording of the error.
 */
using System.Text.RegularExpressions;
using Velmora.Game;
using Velmora.Game.Data;

namespace Tallymore.Tests.Data;

/// <summary>The start-up check of every designer file: quest reward tiers and the audio profile with its sounds.</summary>
public sealed class DesignerDataCheckTests : GameStateTest, IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tallymore-check-").FullName;

    public DesignerDataCheckTests()
    {
        var shipped = AssetRegistryLoader.DefaultContentRoot;
        Directory.CreateDirectory(Path.Combine(_content, "Data"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Data")))
            File.Copy(file, Path.Combine(_content, "Data", Path.GetFileName(file)));
        // The sound library knows sounds by file name only: empty files stand in for the clips.
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Audio"), "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolder, which the check reports as the database:
            // Audio/Outcomes/wicket.wav is sound 'wicket' in database 'Outcomes'.
            var copy = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllBytes(copy, []);
        }
    }

    /// <summary>
    /// Each row holds a file, the text to find, its replacement and the start of the expected
    /// error. The text to find must match the shipped file exactly, down to the line feed and two
    /// spaces in the changeDelta row. Of the two oversized values, 5000000 fits a 32-bit integer
    /// and 5000000000 does not, and only the second error carries a line number.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "quest_rewards.json", "\"value\": 20", "\"value\": 5000000", "Data/quest_rewards.json: asset 'quest_tier_club' field 'value': 5000000 is outside 0..1000" },
        { "quest_rewards.json", "\"value\": 20", "\"value\": 5000000000", "Data/quest_rewards.json: asset 'quest_tier_club' field 'value': 5000000000 is outside 0..1000 (line 8)" },
        { "quest_rewards.json", "\"weight\": 3", "\"weight\": -1", "Data/quest_rewards.json: asset 'quest_tier_county' field 'weight': -1 is outside 0..1000" },
        { "quest_rewards.json", "\"min\": 200, \"max\": 301", "\"min\": 200, \"max\": 100000", "Data/quest_rewards.json: asset 'quest_tier_international' field 'categories[1].matchTypes[1].max': 100000 is outside 2..1000" },
        { "quest_rewards.json", "\"min\": 15, \"max\": 26", "\"min\": 15, \"max\": \"26\"", "Data/quest_rewards.json: asset 'quest_tier_club' field 'categories[1].matchTypes[0].max': must be a whole number (line 15)" },
        { "quest_rewards.json", "\"type\": \"PER_MATCH\", \"min\": 15", "\"type\": \"PER_GAME\", \"min\": 15", "Data/quest_rewards.json: asset 'quest_tier_club' field 'categories[1].matchTypes[0].type': must be one of PER_MATCH, ACROSS_MATCHES, CONSECUTIVE (line 15)" },
        { "quest_rewards.json", "\"roundOff\": true, \"questText\": \"runs in a match\"", "\"roundOff\": 1, \"questText\": \"runs in a match\"", "Data/quest_rewards.json: asset 'quest_tier_club' field 'categories[1].matchTypes[0].roundOff': must be true or false (line 15)" },
        { "quest_rewards.json", "\"tiers\": [", "\"tiers\": [ ]", "Data/quest_rewards.json: asset '?' field '(file)': not valid JSON (line 7): " },
        { "audio_profile.json", "\"changeDelta\": 1 },\n  \"music\"", "\"changeDelta\": 1000 },\n  \"music\"", "Data/audio_profile.json: asset 'audio profile' field 'main.changeDelta': 1000 is outside -20..20" },
        { "audio_profile.json", "\"mixer\": \"crowd\"", "\"mixer\": \"crowds\"", "Data/audio_profile.json: asset 'audio profile' field 'crowd.mixer': no mixer group 'crowds'" },
        { "audio_profile.json", "\"Sfx/victory\"", "\"Sfx/victoryy\"", "Data/audio_profile.json: asset 'audio profile' field 'cues.victory': no sound 'victoryy' in database 'Sfx'" },
        { "audio_profile.json", "\"cardDraw\": \"Sfx/card_draw\"", "\"cardDraw\": 7", "Data/audio_profile.json: asset 'audio profile' field 'cues.cardDraw': must be text in quotes (line 19)" },
        { "audio_profile.json", "\"sfx\":", "\"fx\":", "Data/audio_profile.json: asset 'audio profile' field 'fx': unknown field (line 7)" },
        { "audio_profile.json", "\"cues\": {", "\"cues\": {{", "Data/audio_profile.json: asset 'audio profile' field '(file)': not valid JSON (line 8): " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_fault_is_one_line_naming_file_asset_and_field(string file, string find, string replace, string expected)
    {
        // The untouched copy has to load first, so that the later error can only come from the
        // replacement.
        Assert.NotNull(DesignerDataCheck.TryLoad(_content, out var none));
        Assert.Null(none);
        Replace(file, find, replace);
        Assert.Null(DesignerDataCheck.TryLoad(_content, out var error));
        Assert.True(error!.StartsWith(expected, StringComparison.Ordinal), error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_missing_sound_file_is_named_once_audio_ships()
    {
        File.Delete(Path.Combine(_content, "Audio", "Outcomes", "wicket.wav"));
        Assert.Null(DesignerDataCheck.TryLoad(_content, out var error));
        Assert.Equal("Data/audio_profile.json: asset 'audio profile' field 'cues.outcomes': no sound 'wicket' in database 'Outcomes'", error);
        // A build without audio runs silent: its cues are not looked for.
        Directory.Delete(Path.Combine(_content, "Audio"), recursive: true);
        Assert.NotNull(DesignerDataCheck.TryLoad(_content, out _));
    }

    [Fact]
    public void A_missing_audio_profile_is_one_line()
    {
        File.Delete(Path.Combine(_content, "Data", "audio_profile.json"));
        Assert.Null(DesignerDataCheck.TryLoad(_content, out var error));
        // The rest of the error depends on the randomly named temp folder, so only the fixed
        // beginning is compared.
        Assert.StartsWith("Data/audio_profile.json: asset 'audio profile' field '(file)': file not found at ", error);
    }

    private void Replace(string file, string find, string replace)
    {
        var path = Path.Combine(_content, "Data", file);
        var text = File.ReadAllText(path);
        // Without this check, a text that no longer occurs in the shipped file would leave the
        // copy unchanged and the failure would seem to come from the loader.
        Assert.Contains(find, text);
        // Escape makes the search text literal, and the count of 1 changes only the first
        // occurrence, which settles the asset named in the error. A dollar sign in the replacement
        // would still be read as a substitution.
        File.WriteAllText(path, new Regex(Regex.Escape(find)).Replace(text, replace, 1));
    }

    /// <summary>
    /// Explicit, so that disposal through the interface also removes the temp folder. The inner
    /// call reaches the inherited Dispose and does not recurse, because an explicit implementation
    /// cannot be called by its plain name.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Dispose();
    }
}

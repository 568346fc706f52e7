namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class CorruptSavesTests
{
    // Every file the game keeps, each damaged in its own way.
    private static readonly Dictionary<string, string> Damaged = new()
    {
        ["SaveData.es3"] = "{\"Save_\":{\"coins\":",
        ["GameData.es3"] = "{\"GameID\":\"Q_1\",\"SessionData_1\":{\"firstInnings\":[1,2",
        ["QuestsData.es3"] = "\u0000\u0000\u0000",
        ["SettingsData.es3"] = "[1,2,3]",
        ["Tutorial.es3"] = "{\"GameID_Tutorial\":\"yes\"}",
        ["GameService.json"] = "<xml/>",
    };

    [XvfbFact]
    public void Damaged_save_files_at_start_are_kept_aside_and_a_match_still_plays_to_its_result()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        foreach (var (name, content) in Damaged)
            File.WriteAllText(Path.Combine(folder.DataDir, name), content);
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        var (exit, output) = GameRun.Run(env, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "2", "--data-dir", folder.DataDir);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
        var aside = Directory.GetFiles(folder.DataDir).Select(Path.GetFileName).Where(n => n!.Contains(".corrupt-")).ToList();
        foreach (var name in new[] { "SaveData.es3", "QuestsData.es3", "SettingsData.es3", "Tutorial.es3" })
            Assert.Contains(aside, n => n!.StartsWith(name + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains("Warning", output);
    }
}

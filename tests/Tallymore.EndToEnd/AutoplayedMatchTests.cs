/*
 * Plays one whole match in a separate game process, started through GameRun.Run on its own
 * SaveFolder, and judges it by what is left behind. The exit code is checked first, so a crash is
 * reported with the game's output, then the saved career, the screenshots and the printed lines.
 * The checks read files that the process writes, so they have to come after Run has returned.
 */
using System.Text.Json;
using Velmora.Game.Data;

namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class AutoplayedMatchTests
{
    [XvfbFact("identify")]
    public void A_new_install_autoplays_its_first_match_to_the_result_and_pays_the_reward()
    {
        using var folder = new SaveFolder();
        // OpenAL Soft's null driver lets the game run on a machine without a sound device.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        var (exit, output) = GameRun.Run(env, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "11",
            "--data-dir", folder.DataDir, "--screenshot-dir", folder.ShotsDir);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        var career = folder.Career();
        Assert.Equal(1, career.GetProperty("numberOfSessions").GetInt32());
        var format = AssetRegistryLoader.Load(GameRun.ContentRoot, checkSprites: false).TutorialFormat;
        // Whether the match is won, lost or tied is left open: the next check makes the counts add
        // up to 1, so a win gives 1 * WinReward + 0 + 0.
        var reward = Count(career, "wins") * format.WinReward + Count(career, "losses") * format.LoseReward + Count(career, "ties") * format.TieReward;
        Assert.Equal(1, Count(career, "wins") + Count(career, "losses") + Count(career, "ties"));
        // A new player starts with 50 coins; daily quests the match completed pay on top.
        Assert.Equal(50 + reward + folder.ClaimedQuestRewards(), career.GetProperty("coins").GetInt64());
        Assert.False(folder.HasStoredMatchId(), "an unfinished match is still stored");
        // Menu (the tutorial screen), a ball on the table, the result: in the order they were taken.
        var shots = Directory.GetFiles(folder.ShotsDir, "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(3, shots.Count);
        foreach (var shot in shots)
            Screenshot.AssertDrawn(shot);
        Assert.Contains("Screenshot of the menu", output);
        Assert.Contains("Screenshot of the result", output);
    }

    private static int Count(JsonElement career, string name) => career.GetProperty(name).GetInt32();
}

/*
 * Starts the real game once for each tournament screen, on a seeded save, and checks that the
 * screen draws and the game quits by itself. GameRun launches it with a temporary SaveFolder for
 * data and screenshots; the exit code and log are checked first, then the one PNG it leaves.
 */
using System.Globalization;

namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class TournamentScreensTests
{
    [XvfbTheory("identify")]
    [InlineData("tournament-bracket", "bracket16", "2")]
    [InlineData("tournament-table", "t3_world_cup", "3")]
    [InlineData("tournament-champion", "t3_knockout_championship", "all")]
    public void A_tournament_screen_filled_from_a_seeded_tournament_draws_and_the_game_exits_cleanly(string view, string tournament, string rounds)
    {
        using var folder = new SaveFolder();
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        var (exit, output) = GameRun.Run(env, "--data-dir", folder.DataDir, "--seed", "7", "--exit-after", "4", "--screenshot-dir", folder.ShotsDir,
            "--open-view", view, "--tournament", tournament, "--tournament-rounds", rounds);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        Assert.Contains("Opening menu screen " + view, output);
        Assert.DoesNotContain("Error:", output);
        var png = Assert.Single(Directory.GetFiles(folder.ShotsDir, "*.png"));
        // ImageMagick's %k prints the number of distinct colours, so a blank or nearly flat frame
        // stays below the 5000 limit.
        var colours = GameRun.Tool("identify", "-format", "%k", png);
        Assert.True(int.Parse(colours, CultureInfo.InvariantCulture) > 5000, "unique colours: " + colours);
    }
}

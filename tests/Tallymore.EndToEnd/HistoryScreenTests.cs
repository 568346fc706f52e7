namespace Tallymore.EndToEnd;

/// <summary>The history list is shown from a drawn image; what the pointer does to it must still show.</summary>
[Collection("Window")]
public sealed class HistoryScreenTests
{
    /// <summary>What the menu scene says when it finds the game manager still there, back from a match.</summary>
    private const string MenuBack = "GameManager Already in the Scene";

    private static string ShotsFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tallymore-history-screen")).FullName;

    /// <summary>A save folder past the tutorial with that many sample matches in its history.</summary>
    private static SaveFolder SavesWithHistory(int matches)
    {
        var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        var (code, said) = GameRun.Run(null, "history", "sample", "--count", matches.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.DataDir);
        Assert.True(code == 0, said);
        return folder;
    }

    [XvfbFact("Xvfb", "xdotool", "import", "compare")]
    public void The_row_under_the_pointer_lights_up_and_goes_dark_again_when_it_leaves()
    {
        using var folder = SavesWithHistory(12);
        using var x = new XServer();
        using var game = new GameProcess(x, "--data-dir", folder.DataDir, "--open-view", "history");
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("Opening menu screen history", StringComparison.Ordinal), TimeSpan.FromSeconds(40)), game.Output);

        // The first two rows, between the teams' columns where each row shows only its own fill.
        var first = WindowDriver.FromCanvas(960f, 372f);
        var second = WindowDriver.FromCanvas(960f, 468f);
        var shots = ShotsFolder;
        string Shot(string name, (int X, int Y) pointer)
        {
            window.MoveTo(pointer);
            // Long enough for the pointer to be seen and the list captured again.
            Thread.Sleep(1500);
            var png = Path.Combine(shots, name + ".png");
            window.Capture(png);
            return png;
        }
        // The screen pops in and captures its list once settled: on a loaded machine that can take
        // longer than one wait, so the first look is only a settling one.
        Shot("settling", first);
        var overFirst = Shot("over-first", first);
        var overSecond = Shot("over-second", second);
        var backOnFirst = Shot("back-on-first", first);

        (int W, int H) patch = (40, 20);
        // The highlight moved with the pointer...
        Assert.True(Screenshot.PatchDifference(overFirst, first, overSecond, first, patch) > 0.003, "the first row did not go dark when the pointer left");
        Assert.True(Screenshot.PatchDifference(overFirst, second, overSecond, second, patch) > 0.003, "the second row did not light up under the pointer");
        // ...and came back exactly.
        Assert.True(Screenshot.PatchDifference(overFirst, first, backOnFirst, first, patch) < 0.001, "the first row looks different with the pointer back on it");
        Assert.True(Screenshot.PatchDifference(overFirst, second, backOnFirst, second, patch) < 0.001, "the second row stayed lit");
    }

    [XvfbFact("Xvfb", "xdotool")]
    public void A_match_played_after_the_list_was_built_ahead_is_in_it_when_it_opens()
    {
        using var folder = SavesWithHistory(12);
        using var x = new XServer();
        using var game = new GameProcess(x, "--data-dir", folder.DataDir, "--autoplay", "--speed", "20");
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("Match 1 finished", StringComparison.Ordinal), TimeSpan.FromSeconds(150)), game.Output);
        // Built ahead behind the splash, before the match.
        Assert.Contains("History screen: 12 of 12 matches", game.Output);

        // Enter leaves the result for the menu; its history button opens the list.
        var menu = false;
        for (var i = 0; i < 10 && !menu; i++)
        {
            window.Key("Return");
            menu = game.WaitUntil(() => game.Output.Contains(MenuBack, StringComparison.Ordinal), TimeSpan.FromSeconds(3));
        }
        Assert.True(menu, game.Output);
        var opened = false;
        for (var i = 0; i < 10 && !opened; i++)
        {
            window.Click(WindowDriver.FromCanvas(1094f, 712f));
            opened = game.WaitUntil(() => game.Output.Contains("History screen: 13 of 13 matches", StringComparison.Ordinal), TimeSpan.FromSeconds(3));
        }
        Assert.True(opened, game.Output);
    }
}

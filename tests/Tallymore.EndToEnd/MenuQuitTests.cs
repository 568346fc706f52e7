/*
 * Quits the game through its menu with real key presses and checks that the process ends by itself
 * with code 0 and its saves on disk. Escape is repeated until the output shows the question, then
 * Return until the process has gone. The save files are read after the exit, when the game can no
 * longer write to them.
 */
namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class MenuQuitTests
{
    [XvfbFact("Xvfb", "xdotool")]
    public void Esc_on_the_menu_then_Enter_quits_cleanly_with_the_saves_written()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        using var x = new XServer();
        using var game = new GameProcess(x, "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);

        // The menu comes up after the splash, later on a loaded machine: press Esc until it asks.
        var asked = false;
        for (var attempt = 0; attempt < 12 && !asked; attempt++)
        {
            // The first press waits 2.5 s for the splash; later tries wait half a second, plus up
            // to 1 s of polling.
            Thread.Sleep(attempt == 0 ? 2500 : 500);
            window.Key("Escape");
            asked = game.WaitUntil(() => game.Output.Contains("Asking whether to quit", StringComparison.Ordinal), TimeSpan.FromSeconds(1));
        }
        Assert.True(asked, "Esc on the menu did not ask to quit\n" + game.Output);
        var exited = false;
        for (var attempt = 0; attempt < 4 && !exited; attempt++)
        {
            window.Key("Return");
            exited = game.WaitForExit(TimeSpan.FromSeconds(2));
        }

        Assert.True(exited, "the game did not quit\n" + game.Output);
        Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + "\n" + game.Output);
        Assert.Contains("Quit from the menu", game.Output);
        // No match was played, so the career still holds a new player's 50 coins.
        Assert.Equal(50, folder.Career().GetProperty("coins").GetInt32());
        Assert.NotNull(folder.Read("QuestsData.es3"));
    }
}

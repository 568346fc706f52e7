/*
 * Runs the game's showcase once and judges the single screenshot it leaves by size, number of
 * colours and spread of brightness, as measured by ImageMagick.
 */
using System.Globalization;

namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class ShowcaseTests
{
    [XvfbFact("identify")]
    public void The_showcase_draws_a_rich_picture_and_the_game_exits_cleanly()
    {
        var shots = Directory.CreateTempSubdirectory("tallymore-shots").FullName;
        // Selects OpenAL Soft's null output, so the run needs no sound device.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        var (exit, output) = GameRun.Run(env, "--showcase", "--exit-after", "3", "--screenshot-dir", shots);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        var png = Assert.Single(Directory.GetFiles(shots, "*.png"));
        // The parts follow the format string: width, height, unique colours and standard
        // deviation, where 0 means a flat picture.
        var info = GameRun.Tool("identify", "-format", "%w %h %k %[fx:standard_deviation]", png).Split(' ');
        Assert.Equal("1920", info[0]);
        Assert.Equal("1080", info[1]);
        // A blank or single-colour canvas has a handful of colours and no spread.
        Assert.True(int.Parse(info[2], CultureInfo.InvariantCulture) > 5000, "unique colours: " + info[2]);
        Assert.True(double.Parse(info[3], CultureInfo.InvariantCulture) > 0.08, "spread: " + info[3]);
    }
}

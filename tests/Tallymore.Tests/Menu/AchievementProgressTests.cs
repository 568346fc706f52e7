/*
 * Checks how AchievementProgress.For turns a career save into a text such as "84 / 100 RUNS" and a
 * bar fraction, and when it gives null instead.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Tallymore.Tests.Menu;

public sealed class AchievementProgressTests
{
    /// <summary>
    /// Figures are held within the tier: 640 runs against 100 read "100 / 100" with fraction 1, and
    /// -40 coins read 0. Numbers from a thousand up carry a comma.
    /// </summary>
    [Theory]
    [InlineData("Centurion", 84, 0, 0, 0, "84 / 100 RUNS", 0.84f)]
    [InlineData("TrailBlazer", 84, 0, 0, 0, "84 / 500 RUNS", 0.168f)]
    [InlineData("Centurion", 640, 0, 0, 0, "100 / 100 RUNS", 1f)]
    [InlineData("Runs20000", 19999, 0, 0, 0, "19,999 / 20,000 RUNS", 0.99995f)]
    [InlineData("Wickets20", 0, 12, 0, 0, "12 / 20 WICKETS", 0.6f)]
    [InlineData("BeginnersLuck", 0, 0, 4, 0, "4 / 10 WINS", 0.4f)]
    [InlineData("CollegeLevelPlayer", 0, 0, 0, 250, "250 / 1,000 COINS EARNED", 0.25f)]
    [InlineData("LegendaryPlayer", 0, 0, 0, -40, "0 / 1,000,000 COINS EARNED", 0f)]
    public void A_career_figure_is_shown_against_its_tier(string id, int runs, int wickets, int wins, long earned, string text, float fraction)
    {
        var progress = AchievementProgress.For(id, new SaveData { totalRuns = runs, totalWickets = wickets, wins = wins, earnedCoins = earned });

        Assert.Equal(text, progress!.Value.Text);
        Assert.Equal(fraction, progress.Value.Fraction, 4);
    }

    /// <summary>
    /// The save has runs and wins, so null here comes from the id and not from an empty career.
    /// </summary>
    [Theory]
    [InlineData("Ashes")]
    [InlineData("WorldCup")]
    [InlineData("NoSuchAchievement")]
    public void Tournament_titles_and_unknown_ids_have_no_figure(string id) =>
        Assert.Null(AchievementProgress.For(id, new SaveData { totalRuns = 500, wins = 40 }));

    [Fact]
    public void Without_a_career_record_there_is_no_progress() => Assert.Null(AchievementProgress.For("Centurion", null));
}

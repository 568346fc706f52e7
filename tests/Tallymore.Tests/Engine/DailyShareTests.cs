/*
 * Checks the text a daily match is shared as, and the cells and score taken from a played match.
 * The first two tests use fixed values and compare exact strings. The last simulates a match and
 * holds DailyShare and DailyScore to the totals of its innings.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class DailyShareTests : GameStateTest
{
    /// <summary>
    /// A null percentile drops the closing "top" part together with its separator.
    /// </summary>
    [Theory]
    [InlineData(GameData.MatchStatus.Won, 12, "Tallymore Daily #37 · IND 42/1 beat AUS 37/3 · top 12 %")]
    [InlineData(GameData.MatchStatus.Lost, 100, "Tallymore Daily #37 · IND 42/1 lost to AUS 37/3 · top 100 %")]
    [InlineData(GameData.MatchStatus.Tied, null, "Tallymore Daily #37 · IND 42/1 tied with AUS 37/3")]
    public void The_share_line_names_the_day_the_match_and_the_percentile(GameData.MatchStatus result, int? percentile, string expected) =>
        Assert.Equal(expected, DailyShare.Line(37, "IND", 42, 1, "AUS", 37, 3, result, percentile));

    [Fact]
    public void The_cells_are_one_per_ball_faced_with_a_space_between_overs_and_survive_the_save()
    {
        // Eight balls make one full over of six, a space, then two more.
        List<DailyCell> balls = [DailyCell.Run, DailyCell.Dot, DailyCell.Wicket, DailyCell.Run, DailyCell.Run, DailyCell.Run, DailyCell.Boundary, DailyCell.Boundary];
        Assert.Equal("🟨⬜🟥🟨🟨🟨 🟩🟩", DailyShare.CellText(balls));
        Assert.Equal(balls, DailyShare.FromCodes(DailyShare.CellCodes(balls)));
    }

    [Fact]
    public void A_played_match_gives_the_balls_the_player_faced_and_its_score()
    {
        var model = SimulationLogic.Simulate(Shipped.GetFormat("T2")!, Shipped.GetCountry("ind"), null);
        var player = model.firstPlayer;
        // The player may bat in either innings, so the role decides which one is theirs.
        var batting = model.firstInnings!.GetPlayerStatus(player) == GameData.PlayerType.Batsman ? model.firstInnings : model.secondInnings!;
        var bowling = ReferenceEquals(batting, model.firstInnings) ? model.secondInnings! : model.firstInnings!;
        var cells = DailyShare.Cells(model, player);
        Assert.Equal(batting.deliveries!.Count, cells.Count);
        Assert.Equal(batting.wicketsTaken, cells.Count(c => c == DailyCell.Wicket));
        var score = DailyScore.Of(model, player);
        // The score is the run margin: 42 against 37 would give 5, and a defeat goes below zero.
        Assert.Equal(batting.runsScored - bowling.runsScored, score.Score);
        Assert.Equal(batting.wicketsTaken, score.WicketsLost);
    }
}

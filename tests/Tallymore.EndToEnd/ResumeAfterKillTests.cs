/*
 * Kills the game process at chosen moments of a match and checks that the next start on the same
 * data folder carries the match on. Each test polls the save files until the wanted moment is
 * stored, kills the first process, takes the stored values as the baseline and then watches a
 * second process move past them. The save folder is the only thing the two processes share, so
 * whatever survives was on disk.
 */
namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class ResumeAfterKillTests
{
    [XvfbFact("Xvfb")]
    public void A_match_killed_mid_way_resumes_at_the_next_start_with_its_balls_kept()
    {
        using var folder = new SaveFolder();
        using var x = new XServer();
        (string Id, int Deliveries) stored;
        using (var first = new GameProcess(x, "--autoplay", "--speed", "3", "--seed", "5", "--data-dir", folder.DataDir))
        {
            Assert.True(first.WaitUntil(() => folder.StoredMatch()?.Deliveries >= 3, TimeSpan.FromSeconds(60)), "no balls played\n" + first.Output);
            first.Kill();
            // Read after the kill, when nothing writes any more: the game may have stored further
            // balls since the wait ended, and the baseline must be the last ones.
            stored = folder.StoredMatch()!.Value;
        }

        // The progress has to be caught while this process runs, because the stored id is gone
        // once the match has its result.
        using var second = new GameProcess(x, "--autoplay", "--exit-after-match", "--speed", "4", "--data-dir", folder.DataDir);
        // The same match goes on from the balls it had: never a fresh record, never fewer balls.
        var sawMore = second.WaitUntil(() => folder.StoredMatch() is not { } now
            ? false
            : now.Id == stored.Id && now.Deliveries > stored.Deliveries, TimeSpan.FromSeconds(40));
        Assert.True(sawMore, "the stored match did not go on: " + folder.StoredMatch() + " after " + stored + "\n" + second.Output);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(90)), "the resumed match did not reach its result\n" + second.Output);
        Assert.Equal(0, second.ExitCode);
        // One session for two processes: the killed start and the resumed one count as a single
        // match.
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
        Assert.False(folder.HasStoredMatchId());
    }

    [XvfbFact("Xvfb")]
    public void A_match_killed_during_the_last_ball_of_the_first_innings_resumes_with_the_innings_change()
    {
        using var folder = new SaveFolder();
        using var x = new XServer();
        Directory.CreateDirectory(folder.DataDir);
        // Marks the tutorial as done before the first start; the data directory is made by hand
        // because the game has not run yet.
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        (int State, int Inning, int FirstBalls) killed;
        using (var first = new GameProcess(x, "--autoplay", "--speed", "3", "--seed", "9", "--data-dir", folder.DataDir))
        {
            // Saved after the innings' last ball, while its animation plays: the innings change is still to come.
            Assert.True(first.WaitUntil(() => folder.StoredProgress() is { State: 3, Inning: 1 }, TimeSpan.FromSeconds(90)),
                "the first innings never ended\n" + first.Output);
            first.Kill();
            killed = folder.StoredProgress()!.Value;
        }
        // The game could have moved on between the last poll and the kill. This confirms it
        // stopped before the innings change, without which the rest would prove nothing.
        Assert.Equal((3, 1), (killed.State, killed.Inning));

        using var second = new GameProcess(x, "--autoplay", "--exit-after-match", "--speed", "4", "--data-dir", folder.DataDir);
        var firstBalls = new List<int>();
        // The condition also collects the first innings' ball count at each poll that finds a
        // match. It adds before it can succeed, so the list checked below is not empty: if 12
        // balls were stored at the kill, each entry must be 12.
        var secondInnings = second.WaitUntil(() =>
        {
            if (folder.StoredProgress() is not { } now)
                return false;
            firstBalls.Add(now.FirstBalls);
            return now.Inning == 2 && now.State == 2;
        }, TimeSpan.FromSeconds(60));
        Assert.True(secondInnings, "the resumed match never played a ball of the second innings\n" + second.Output);
        // The finished innings takes no further ball.
        Assert.All(firstBalls, balls => Assert.Equal(killed.FirstBalls, balls));
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(90)), "the resumed match did not reach its result\n" + second.Output);
        Assert.Equal(0, second.ExitCode);
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
    }
}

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
            stored = folder.StoredMatch()!.Value;
        }

        using var second = new GameProcess(x, "--autoplay", "--exit-after-match", "--speed", "4", "--data-dir", folder.DataDir);
        // The same match goes on from the balls it had: never a fresh record, never fewer balls.
        var sawMore = second.WaitUntil(() => folder.StoredMatch() is not { } now
            ? false
            : now.Id == stored.Id && now.Deliveries > stored.Deliveries, TimeSpan.FromSeconds(40));
        Assert.True(sawMore, "the stored match did not go on: " + folder.StoredMatch() + " after " + stored + "\n" + second.Output);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(90)), "the resumed match did not reach its result\n" + second.Output);
        Assert.Equal(0, second.ExitCode);
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
        Assert.False(folder.HasStoredMatchId());
    }
}

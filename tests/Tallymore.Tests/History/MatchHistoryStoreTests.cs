/*
 * Checks what MatchHistoryStore keeps on disk, what it drops and how it gets past a damaged file.
 * Each test has its own temporary folder and writes through one store, then usually opens a second
 * store on the same folder, so that the result comes from the file and not from the first store's
 * memory. Some tests edit the file's JSON between the two, where a match has a Summary_ key and a
 * Balls_ key followed by its id.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class MatchHistoryStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymore-history-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Write-behind is off, so a test may open the file or a second store as soon as Record
    /// returns.
    /// </summary>
    private MatchHistoryStore Store(int capacity = MatchHistoryStore.DefaultCapacity) => new(_folder, writeBehind: false, capacity);

    [Fact]
    public void A_kept_match_reads_back_ball_by_ball_from_a_fresh_store()
    {
        var match = HistoryFixtures.Match("m1", "1-2-1 4-0-4 3-3-W", "6-1-6 2-2-W 0-0-W");
        Assert.True(Store().Record(match));

        var again = Store();
        var summary = Assert.Single(again.Summaries());
        Assert.Equal("m1", summary.id);
        var loaded = again.Load("m1")!;
        Assert.Equal(match.innings.Select(i => i.balls), loaded.innings.Select(i => i.balls));
        Assert.Equal(match.innings.Select(i => i.playerBatting), loaded.innings.Select(i => i.playerBatting));
        Assert.Equal(match.summary.playerRuns, loaded.summary.playerRuns);
    }

    [Fact]
    public void A_match_of_a_kept_id_is_not_kept_twice()
    {
        var store = Store();
        Assert.True(store.Record(HistoryFixtures.Match("m1", "1-2-1", "0-0-W")));
        // The second match has the same id but other balls, so equal bytes show that the first one
        // was neither replaced nor written again.
        var before = File.ReadAllBytes(Path.Combine(_folder, MatchHistoryStore.FileName));

        Assert.False(store.Record(HistoryFixtures.Match("m1", "4-2-4", "4-2-4")));

        Assert.Single(Store().Summaries());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder, MatchHistoryStore.FileName)));
    }

    [Fact]
    public void The_history_keeps_the_latest_matches_and_drops_the_oldest()
    {
        // Eight matches go into room for five: m0 to m2 fall out, and m3 to m7 stay, oldest first.
        var store = Store(capacity: 5);
        for (var i = 0; i < 8; i++)
            store.Record(HistoryFixtures.Match("m" + i, "1-2-1", "0-0-W"));

        var again = Store(capacity: 5);
        Assert.Equal(new[] { "m3", "m4", "m5", "m6", "m7" }, again.Summaries().Select(s => s.id));
        Assert.Null(again.Load("m0"));
        Assert.NotNull(again.Load("m7"));
        // The balls have a key of their own, so a dropped summary alone would leave them behind
        // and the file would keep growing.
        var text = File.ReadAllText(Path.Combine(_folder, MatchHistoryStore.FileName));
        Assert.DoesNotContain("\"Balls_m0\"", text);
    }

    [Fact]
    public void A_damaged_history_is_moved_aside_and_the_career_file_is_left_alone()
    {
        var career = Path.Combine(_folder, "SaveData.es3");
        File.WriteAllText(career, "{\"Save_\":{\"wins\":3}}");
        // The text stops before its two closing braces, as a write that was cut short would, so
        // the whole file fails to parse.
        File.WriteAllText(Path.Combine(_folder, MatchHistoryStore.FileName), "{\"Summary_m1\":{\"id\":\"m1\"");

        var store = Store();

        Assert.Empty(store.Summaries());
        Assert.Single(Directory.GetFiles(_folder, MatchHistoryStore.FileName + ".corrupt-*"));
        Assert.Equal("{\"Save_\":{\"wins\":3}}", File.ReadAllText(career));
        // Moving the damaged file aside leaves its name free, and the same store goes on
        // recording.
        Assert.True(store.Record(HistoryFixtures.Match("m2", "1-2-1", "0-0-W")));
        Assert.Equal("m2", Assert.Single(Store().Summaries()).id);
    }

    [Fact]
    public void An_entry_that_does_not_read_is_skipped_and_dropped_at_the_next_write()
    {
        var store = Store();
        store.Record(HistoryFixtures.Match("good", "1-2-1", "0-0-W"));
        var path = Path.Combine(_folder, MatchHistoryStore.FileName);
        // Reopens the JSON object and adds two more keys. TrimEnd takes off all the closing braces
        // at the end, so this works only while the last value in the file is not itself an object.
        // Summary_bad is an array where a summary is an object, yet the file as a whole still
        // parses.
        File.WriteAllText(path, File.ReadAllText(path).TrimEnd('}') + ",\"Summary_bad\":[1,2],\"Balls_bad\":\"x\"}");

        var again = Store();
        Assert.Equal("good", Assert.Single(again.Summaries()).id);
        // Reading only skips the bad entry; it is this write that takes it out of the file.
        again.Record(HistoryFixtures.Match("next", "1-2-1", "0-0-W"));

        Assert.DoesNotContain("Summary_bad", File.ReadAllText(path));
        Assert.Equal(new[] { "good", "next" }, Store().Summaries().Select(s => s.id));
        // What was dropped is kept aside, as a damaged file is.
        var kept = Assert.Single(Directory.GetFiles(_folder, MatchHistoryStore.FileName + ".corrupt-*"));
        // Only the dropped keys are set aside, not a copy of the whole history.
        Assert.Equal("{\"Summary_bad\":[1,2],\"Balls_bad\":\"x\"}", File.ReadAllText(kept));
    }

    [Fact]
    public void Balls_that_do_not_read_leave_the_match_unopened()
    {
        var store = Store();
        store.Record(HistoryFixtures.Match("m1", "1-2-1", "0-0-W"));
        var path = Path.Combine(_folder, MatchHistoryStore.FileName);
        // Spoils one ball and leaves the summary as it was. The match therefore stays in the list,
        // and the damage shows only when Load decodes its balls and gives null.
        File.WriteAllText(path, File.ReadAllText(path).Replace("1-2-1", "1-2-?", StringComparison.Ordinal));

        var again = Store();
        Assert.Single(again.Summaries());
        Assert.Null(again.Load("m1"));
    }
}

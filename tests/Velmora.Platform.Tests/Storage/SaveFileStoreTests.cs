/*
 * Exercises SaveFileStore on a real temporary folder, which is new for each test case because
 * xUnit constructs the class again every time. The tests write through SaveOnce, which sets one
 * key, or through Open, Save and then Sync or SyncNow, and many compare the raw text on disk.
 * Failures are provoked by placing a file where a folder is needed, or a folder where a file is
 * needed. Tests that listen to the static log unsubscribe in a finally block, so that a failed
 * assertion leaves no handler behind.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// GetTypeInfo returns the untyped base class, hence the cast.
    /// </summary>
    private static readonly JsonTypeInfo<int> IntInfo = (JsonTypeInfo<int>)JsonSerializerOptions.Default.GetTypeInfo(typeof(int));
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-store-").FullName;
    private readonly SaveFileStore _store;

    public SaveFileStoreTests()
    {
        _store = new SaveFileStore(_folder);
    }

    [Fact]
    public void Writes_are_whole_files_with_keys_in_order_and_no_temporary_left()
    {
        _store.SaveOnce("b", 2, "f.es3", IntInfo);
        _store.SaveOnce("a", 1, "f.es3", IntInfo);
        // Saving b again replaces its value in place: the order is that of first insertion, so b
        // stays ahead of a.
        _store.SaveOnce("b", 3, "f.es3", IntInfo);
        Assert.Equal("{\"b\":3,\"a\":1}", File.ReadAllText(Path.Combine(_folder, "f.es3")));
        Assert.Equal(["f.es3"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        var file = _store.Open("f.es3");
        Assert.True(file.TryLoad("a", IntInfo, out var a, out _));
        Assert.Equal(1, a);
        Assert.False(file.TryLoad("missing", IntInfo, out _, out _));
    }

    [Theory]
    [InlineData("{\"a\":7}")]              // same length as the store's own "{\"a\":1}"
    [InlineData("{\"a\":70, \"b\":2}")]
    public void A_file_changed_on_disk_is_read_again(string external)
    {
        _store.SaveOnce("a", 1, "f.es3", IntInfo);
        // Opening the file before the outside write gives the store a chance to remember its
        // content; a stale copy would then show as 1 below.
        Assert.True(_store.Open("f.es3").TryLoad("a", IntInfo, out var before, out _));
        File.WriteAllText(Path.Combine(_folder, "f.es3"), external);
        var file = _store.Open("f.es3");
        Assert.True(file.TryLoad("a", IntInfo, out var after, out _));
        Assert.Equal(1, before);
        Assert.Equal(JsonDocument.Parse(external).RootElement.GetProperty("a").GetInt32(), after);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unwritable_folder_is_reported_logged_once_and_cleared_when_saving_works_again(bool writeBehind)
    {
        // A file where the data folder should be: no folder can be made there, whoever runs the test.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = new SaveFileStore(Path.Combine(blocker, "data"), writeBehind);
        var errors = new List<string>();
        // The log is shared by the whole process, so only errors naming this test's blocker count.
        // The lock is there because a write-behind store may log from another thread.
        void Record(Velmora.Platform.Core.LogEntry e)
        {
            if (e.Level == Velmora.Platform.Core.LogLevelKind.Error && e.Message.Contains(blocker, StringComparison.Ordinal))
                lock (errors) errors.Add(e.Message);
        }
        Velmora.Platform.Core.Log.Written += Record;
        try
        {
            Assert.False(store.ProbeWritable());
            Assert.Contains(blocker, store.WriteProblem);
            for (var i = 0; i < 20; i++)
                store.SaveOnce("a", i, "f.es3", IntInfo);
            // Queued writes must have been tried before the counts below mean anything.
            store.Flush();
            // Failures are counted one by one but logged once. The upper bound of 21 leaves room
            // for twenty saves and the probe.
            Assert.Single(errors);
            // Write-behind joins back-to-back saves of one file, so it fails fewer times than 20.
            Assert.InRange(store.FailedWrites, 2, 21);

            // With the blocker gone its path is free, and the store has to create both missing
            // folder levels itself before it can write.
            File.Delete(blocker);
            store.SaveOnce("a", 99, "f.es3", IntInfo);
            store.Flush();
            Assert.Null(store.WriteProblem);
            Assert.True(store.ProbeWritable());
            Assert.Equal("{\"a\":99}", File.ReadAllText(Path.Combine(blocker, "data", "f.es3")));
        }
        finally
        {
            Velmora.Platform.Core.Log.Written -= Record;
        }
    }

    [Fact]
    public void A_write_asked_for_now_lands_after_the_queued_ones_and_reports_a_failure_without_paths()
    {
        var store = new SaveFileStore(_folder, writeBehind: true);
        store.SaveOnce("a", 1, "queued.es3", IntInfo);
        var now = store.Open("now.es3");
        now.Save("b", 2, IntInfo);
        // No Flush comes before the reads below, so a true result here must mean that the earlier
        // queued write to the other file has landed as well.
        Assert.True(now.SyncNow());
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(_folder, "queued.es3")));
        Assert.Equal("{\"b\":2}", File.ReadAllText(Path.Combine(_folder, "now.es3")));

        // A directory holding the target name makes the write fail without touching permissions.
        Directory.CreateDirectory(Path.Combine(_folder, "taken.es3"));
        var blocked = store.Open("taken.es3");
        blocked.Save("c", 3, IntInfo);
        Assert.False(blocked.SyncNow());
        Assert.False(string.IsNullOrWhiteSpace(store.LastWriteError));
        // LastWriteError must leave the folder out, unlike WriteProblem, which the test above
        // expects to contain the path.
        Assert.DoesNotContain(_folder, store.LastWriteError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_logged_once_until_it_reads_again()
    {
        var errors = new List<string>();
        void Record(Velmora.Platform.Core.LogEntry e)
        {
            if (e.Level == Velmora.Platform.Core.LogLevelKind.Error && e.Message.StartsWith("Save file f.es3 could not be read", StringComparison.Ordinal))
                lock (errors) errors.Add(e.Message);
        }
        Velmora.Platform.Core.Log.Written += Record;
        try
        {
            var path = Path.Combine(_folder, "f.es3");
            Directory.CreateDirectory(path);
            // Each open still returns a usable empty file; only the logging is held back after the
            // first failure.
            for (var i = 0; i < 3; i++)
                Assert.Empty(_store.Open("f.es3").Keys);
            Assert.Single(errors);

            Directory.Delete(path);
            File.WriteAllText(path, "{\"a\":1}");
            // This good read re-arms the logging, so the next failure adds the second error.
            Assert.Single(_store.Open("f.es3").Keys);
            File.Delete(path);
            Directory.CreateDirectory(path);
            _store.Open("f.es3");
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Velmora.Platform.Core.Log.Written -= Record;
        }
    }

    [Fact]
    public void Changes_not_synced_are_not_seen_by_the_next_open()
    {
        _store.SaveOnce("a", 1, "f.es3", IntInfo);
        var file = _store.Open("f.es3");
        file.Save("a", 2, IntInfo);
        file.Save("b", 3, IntInfo);
        // Opened while the first object holds unsynced edits. Seeing only a = 1 shows that edits
        // stay in the object that made them until Sync.
        var other = _store.Open("f.es3");
        Assert.Equal(["a"], other.Keys);
        Assert.True(other.TryLoad("a", IntInfo, out var a, out _));
        Assert.Equal(1, a);
        Assert.True(file.Sync());
        Assert.Equal("{\"a\":2,\"b\":3}", File.ReadAllText(Path.Combine(_folder, "f.es3")));
        Assert.Equal(["a", "b"], _store.Open("f.es3").Keys);
    }

    [Fact]
    public void A_deleted_or_moved_aside_file_opens_empty()
    {
        _store.SaveOnce("a", 1, "f.es3", IntInfo);
        // Opened once so that a remembered copy could exist; deleting the file must not let its
        // keys come back.
        _store.Open("f.es3");
        Assert.True(_store.DeleteFile("f.es3"));
        Assert.Empty(_store.Open("f.es3").Keys);
        // The delete above removed the file, so it is written again to give MoveAside something to
        // move.
        _store.SaveOnce("a", 1, "f.es3", IntInfo);
        Assert.NotNull(_store.MoveAside("f.es3", "test"));
        Assert.Empty(_store.Open("f.es3").Keys);
    }

    [Fact]
    public void A_file_that_is_not_a_json_object_is_moved_aside_and_opens_empty()
    {
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "{\"a\":");
        var file = _store.Open("f.es3");
        Assert.Empty(file.Keys);
        Assert.False(_store.FileExists("f.es3"));
        Assert.Single(Directory.GetFiles(_folder, "f.es3.corrupt-*"));
        // This text is valid JSON but a string, not an object, so it takes the same route as the
        // truncated text above.
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "\"just text\"");
        _store.Open("f.es3");
        // Two files show that the second one moved aside does not overwrite the first, even
        // moments later.
        Assert.Equal(2, Directory.GetFiles(_folder, "f.es3.corrupt-*").Length);
    }

    [Fact]
    public void A_value_of_the_wrong_type_does_not_load()
    {
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "{\"a\":\"x\"}");
        // The file itself is a valid object and opens normally; the mismatch only surfaces when
        // the value is loaded, as false with an error.
        Assert.False(_store.Open("f.es3").TryLoad("a", IntInfo, out _, out var error));
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData("../outside.es3")]
    [InlineData("/tmp/outside.es3")]
    [InlineData("sub/../../outside.es3")]
    [InlineData("f.es3.tmp")]
    public void Paths_leaving_the_folder_are_refused(string path)
    {
        // Refusal is a false result, not an exception. The first three paths climb out or are
        // absolute; the .tmp name stays inside the folder and is refused too.
        Assert.False(_store.SaveOnce("a", 1, path, IntInfo));
        Assert.False(_store.FileExists(path));
        Assert.False(_store.DeleteFile(path));
    }

    [Theory]
    [InlineData("/given", "/env", "/xdg", "/given")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/Tallymore")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/Tallymore")]
    [InlineData(null, null, null, "/home/p/.local/share/Tallymore")]
    public void The_data_folder_is_the_option_then_the_environment_then_xdg_then_home(string? option, string? env, string? xdg, string expected)
    {
        // Stands in for the real environment, so variables set on the machine running the test
        // cannot change the result.
        string? Environment(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        // The option and the store's own variable are used as given, while the XDG and home
        // folders get an application subfolder. A relative XDG value is skipped in favour of home.
        Assert.Equal(expected, DataFolder.Resolve(option, Environment, "/home/p"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

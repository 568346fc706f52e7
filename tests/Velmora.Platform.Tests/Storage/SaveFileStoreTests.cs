using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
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
        _store.SaveOnce("b", 3, "f.es3", IntInfo);
        Assert.Equal("{\"b\":3,\"a\":1}", File.ReadAllText(Path.Combine(_folder, "f.es3")));
        Assert.Equal(["f.es3"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        var file = _store.Open("f.es3");
        Assert.True(file.TryLoad("a", IntInfo, out var a, out _));
        Assert.Equal(1, a);
        Assert.False(file.TryLoad("missing", IntInfo, out _, out _));
    }

    [Fact]
    public void A_file_that_is_not_a_json_object_is_moved_aside_and_opens_empty()
    {
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "{\"a\":");
        var file = _store.Open("f.es3");
        Assert.Empty(file.Keys);
        Assert.False(_store.FileExists("f.es3"));
        Assert.Single(Directory.GetFiles(_folder, "f.es3.corrupt-*"));
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "\"just text\"");
        _store.Open("f.es3");
        Assert.Equal(2, Directory.GetFiles(_folder, "f.es3.corrupt-*").Length);
    }

    [Fact]
    public void A_value_of_the_wrong_type_does_not_load()
    {
        File.WriteAllText(Path.Combine(_folder, "f.es3"), "{\"a\":\"x\"}");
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
        string? Environment(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, DataFolder.Resolve(option, Environment, "/home/p"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

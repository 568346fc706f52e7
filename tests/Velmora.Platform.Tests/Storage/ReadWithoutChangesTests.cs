/*
 * Feeds ReadWithoutChanges a missing file, a readable one, two malformed ones and a directory in
 * the file's place, and compares the folder listing before and after. The contents argument is
 * also a selector: "missing" and "folder" pick a setup, and other values are written as the file's
 * text. A null problem means the read must succeed; otherwise it is the start of the expected
 * reason.
 */
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>A reader that must leave the folder as it found it: reasons instead of moving files aside.</summary>
public sealed class ReadWithoutChangesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-read-only-").FullName;

    [Theory]
    [InlineData("missing", null)]
    [InlineData("\uFEFF{\"a\":1,\"b\":[2]}", null)]
    [InlineData("{\"a\":", "it is not a JSON object of keys")]
    [InlineData("[1, 2]", "it is not a JSON object of keys")]
    [InlineData("folder", "")]
    public void A_file_reads_or_says_why_and_nothing_in_the_folder_changes(string contents, string? problem)
    {
        var path = Path.Combine(_folder, "f.es3");
        if (contents == "folder")
            Directory.CreateDirectory(path);
        else if (contents != "missing")
            File.WriteAllText(path, contents);
        var before = Directory.GetFileSystemEntries(_folder);

        var file = new SaveFileStore(_folder).ReadWithoutChanges("f.es3", out var said);

        Assert.Equal(before, Directory.GetFileSystemEntries(_folder));
        if (problem is null)
        {
            Assert.Null(said);
            // A missing file gives an empty store, not null. The readable case begins with a byte
            // order mark, which must not end up in the key names.
            Assert.Equal(contents == "missing" ? [] : new[] { "a", "b" }, file!.Keys);
            return;
        }
        Assert.Null(file);
        Assert.StartsWith(problem, said);
        Assert.NotEqual("", said);
        // The listing compares names only, so the text is checked separately; a directory has no
        // text to read.
        if (contents != "folder")
            Assert.Equal(contents, File.ReadAllText(path));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

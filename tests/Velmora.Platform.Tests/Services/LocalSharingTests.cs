/*
 * Checks that sharing puts text, links and picture paths on the clipboard, and that pictures
 * outside the data folder are refused. Each test builds LocalSharing on a temporary folder with a
 * FakeClipboard, calls one of the Share methods, then compares the result with the texts the
 * clipboard received. A refusal must show in both places: Copied is false and nothing was copied.
 */
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

public sealed class LocalSharingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeClipboard _clipboard = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Text_and_links_go_to_the_clipboard_as_they_are()
    {
        var sharing = new LocalSharing(_folder.Path, _clipboard);

        Assert.True(sharing.ShareText("Join me! https://velmora.games/tallymore", "").Copied);
        Assert.True(sharing.ShareUrl("https://velmora.games/tallymore", "Tallymore").Copied);

        // Text goes over unchanged, while a link's title is put on a line of its own above it.
        Assert.Equal(["Join me! https://velmora.games/tallymore", "Tallymore\nhttps://velmora.games/tallymore"], _clipboard.Texts);
    }

    [Fact]
    public void A_picture_in_the_data_folder_is_shared_with_its_full_path_and_the_text()
    {
        Directory.CreateDirectory(_folder.File("cards"));
        File.WriteAllBytes(_folder.File("cards/result.png"), [1, 2, 3]);
        var sharing = new LocalSharing(_folder.Path, _clipboard);

        // The path is given relative to the data folder, but what is copied and returned is the
        // full path, which other programs can use.
        var result = sharing.ShareImage("cards/result.png", "Beat that!", "");

        var full = Path.GetFullPath(_folder.File("cards/result.png"));
        Assert.True(result.Copied);
        Assert.Equal(full, result.FilePath);
        Assert.Equal(["Beat that!\n" + full], _clipboard.Texts);
        Assert.Contains(full, result.Message);
    }

    /// <summary>
    /// Besides an absolute path and a plain climb, "cards/../../outside.png" goes down one level
    /// and up two, ending one above the folder, and the last row stays inside by name but leaves
    /// through a link.
    /// </summary>
    public static TheoryData<string> Outside => ["/etc/passwd", "../outside.png", "cards/../../outside.png", "", "link/secret.png"];

    [Theory]
    [MemberData(nameof(Outside))]
    public void Paths_that_leave_the_data_folder_are_refused_and_nothing_is_copied(string path)
    {
        var outside = Path.Combine(Path.GetTempPath(), "tallymore-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllBytes(Path.Combine(outside, "secret.png"), [1]);
            // The link sits in the data folder and its target really holds secret.png, so that row
            // cannot be refused just because the file is missing.
            Directory.CreateSymbolicLink(_folder.File("link"), outside);
            var sharing = new LocalSharing(_folder.Path, _clipboard);

            var result = sharing.ShareImage(path, "text", "");

            Assert.False(result.Copied);
            Assert.StartsWith("Not shared: ", result.Message);
            Assert.Empty(_clipboard.Texts);
        }
        finally
        {
            // This folder lies beside the test's own one, so Dispose would not remove it.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Without_a_clipboard_the_share_says_so()
    {
        _clipboard.Failure = "no clipboard on this desktop";
        var sharing = new LocalSharing(_folder.Path, _clipboard);

        var result = sharing.ShareText("hello", "");

        Assert.False(result.Copied);
        Assert.Equal("Not shared: no clipboard on this desktop", result.Message);
    }

    private sealed class FakeClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public string? Failure { get; set; }

        /// <summary>
        /// Follows the same convention as the desktop notifier: null means success, any text is the
        /// reason for failure, and then nothing is recorded.
        /// </summary>
        public string? SetText(string text)
        {
            if (Failure is null)
                Texts.Add(text);
            return Failure;
        }
    }
}

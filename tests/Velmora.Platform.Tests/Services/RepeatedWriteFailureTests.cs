/*
 * Runs one cycle of failed and successful saves against two services that each keep a file in a
 * temporary folder, and counts the warnings logged. Saver turns a file name into a delegate that
 * makes the matching service save once, so the test body is the same for both. The file is made
 * unwritable by putting a directory at its path.
 */
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

/// <summary>A state file that cannot be written is logged once, not on every save, until a write works again.</summary>
[Collection(ServicesCollection.Name)]
public sealed class RepeatedWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Files => new() { LocalGameService.FileName, LocalNotifications.FileName };

    /// <summary>One save of the file's service.</summary>
    private Action Saver(string name)
    {
        if (name == LocalGameService.FileName)
        {
            var service = new LocalGameService(_folder.Path, time: _time);
            service.SignIn(null);
            // The captured counter rises with each call (1, 2, 3), so each submitted score beats
            // the last one.
            var score = 0;
            return () => service.SubmitScore("RunsScored", ++score, null);
        }
        var reminders = new LocalNotifications(_folder.Path, desktop: null, _time);
        return () => reminders.Schedule("Quests", "New quests", TimeSpan.FromHours(1), "", "", "");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_cannot_be_written_is_logged_once_until_it_is_written_again(string name)
    {
        using var log = new LogCapture();
        var save = Saver(name);
        var path = _folder.File(name);
        void Block()
        {
            // File.Delete does nothing when the file is absent, so Block works both before the
            // first save and after a good one. It must come first, because a directory cannot be
            // created where a file stands.
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        int Lines() => log.Warnings.Count(w => w.Message.StartsWith("Could not write " + name, StringComparison.Ordinal));

        Block();
        for (var i = 0; i < 5; i++)
            save();
        Assert.Equal(1, Lines());

        // A non-recursive delete throws if the directory has content, so it also proves that the
        // failed saves put nothing inside.
        Directory.Delete(path);
        save();
        Assert.True(File.Exists(path));
        Block();
        save();
        save();
        // One warning from the first five saves plus one from the last two; the good save between
        // them starts the count afresh.
        Assert.Equal(2, Lines());
    }
}

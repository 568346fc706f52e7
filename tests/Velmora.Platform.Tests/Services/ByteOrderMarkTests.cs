using Velmora.Platform.Core;
using Velmora.Platform.Services;
using Velmora.Platform.Services.Online;

namespace Velmora.Platform.Tests.Services;

/// <summary>A state file saved again by a text editor begins with a byte order mark; it still reads.</summary>
[Collection(ServicesCollection.Name)]
public sealed class ByteOrderMarkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, Action<string>, Func<string, string?>> Files => new()
    {
        {
            AccountStore.FileName,
            path => new AccountStore(Path.GetDirectoryName(path)!).Save(new Tallymore.Contracts.SessionResponse("a1", "Asha", null, "t1", "2027-02-01T00:00:00Z")),
            path => new AccountStore(Path.GetDirectoryName(path)!).Load()?.DisplayName
        },
        {
            OnlineGameService.FileName,
            path => ServiceJsonFile.Save(path, new OutboxFile { Seeds = [new PooledSeed { AccountId = "a1", Id = "s1", Seed = 7 }] }, OnlineJsonContext.Default.OutboxFile, new FailureLog("TEST")),
            path => ServiceJsonFile.Load(path, OnlineJsonContext.Default.OutboxFile, TimeProvider.System)?.Seeds.SingleOrDefault()?.Id
        },
        {
            LocalNotifications.FileName,
            path => ServiceJsonFile.Save(path, new ReminderFile { Reminders = [new ScheduledReminder { Title = "Quests" }] }, ServicesJsonContext.Default.ReminderFile, new FailureLog("TEST")),
            path => ServiceJsonFile.Load(path, ServicesJsonContext.Default.ReminderFile, TimeProvider.System)?.Reminders.SingleOrDefault()?.Title
        },
        {
            LocalRatingPrompt.FileName,
            path => ServiceJsonFile.Save(path, new RatingFile { Starts = 4 }, ServicesJsonContext.Default.RatingFile, new FailureLog("TEST")),
            path => ServiceJsonFile.Load(path, ServicesJsonContext.Default.RatingFile, TimeProvider.System)?.Starts.ToString(System.Globalization.CultureInfo.InvariantCulture)
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_beginning_with_a_byte_order_mark_reads_as_written(string name, Action<string> write, Func<string, string?> read)
    {
        var path = _folder.File(name);
        write(path);
        var expected = read(path);
        Assert.NotNull(expected);
        File.WriteAllBytes(path, [.. Utf8Bom.Mark, .. File.ReadAllBytes(path)]);

        Assert.Equal(expected, read(path));
        Assert.Equal([name], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }
}

/*
 * Checks the analytics sink, which appends each event as one JSON object per line to a file in its
 * folder. Tests write through a sink on a temporary folder, dispose it, and then read the file
 * back and parse the lines. They cover the exact JSON of the parameters, writing from many
 * threads, a damaged last line and a folder that cannot be used.
 */
using System.Text.Json;
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Called after the sink's using block has ended, so the file is read once the sink is done
    /// with it.
    /// </summary>
    private string[] Lines() => File.ReadAllLines(_folder.File(AnalyticsSink.FileName));

    /// <summary>
    /// The last case repeats a name: the later value wins but keeps the first one's place. NaN has
    /// no JSON number form, so it is expected as a string.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string> Events => new()
    {
        { AnalyticsEventNames.TutorialBegin, [], "{}" },
        { AnalyticsEventNames.LevelStart, [new(AnalyticsParameterNames.LevelName, "T2 President's Cup")], "{\"level_name\":\"T2 President's Cup\"}" },
        { AnalyticsEventNames.EarnVirtualCurrency, [new(AnalyticsParameterNames.Value, 37.5)], "{\"value\":37.5}" },
        {
            AnalyticsEventNames.SpendVirtualCurrency,
            [new(AnalyticsParameterNames.ItemName, "T3 Ashes_England"), new(AnalyticsParameterNames.VirtualCurrencyName, "coins"), new(AnalyticsParameterNames.Value, 250)],
            "{\"item_name\":\"T3 Ashes_England\",\"virtual_currency_name\":\"coins\",\"value\":250}"
        },
        { "custom", [new("quote", "say \"hi\"\n"), new("quote", "later wins"), new("n", double.NaN)], "{\"quote\":\"later wins\",\"n\":\"NaN\"}" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_json_line_with_its_names(string name, AnalyticsParameter[] parameters, string expectedParameters)
    {
        using (var sink = new AnalyticsSink(_folder.Path, _time))
        {
            sink.LogEvent(name, parameters);
            // A second event without parameters shows that the first one ended its line.
            sink.LogEvent(AnalyticsEventNames.Share);
        }

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(name, first.RootElement.GetProperty("event").GetString());
        Assert.Equal(_time.Now, first.RootElement.GetProperty("timestamp").GetDateTimeOffset());
        // Compares the raw text, so the order of the names, the escaping and the number format all
        // count.
        Assert.Equal(expectedParameters, first.RootElement.GetProperty("parameters").GetRawText());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("share", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Events_from_many_threads_stay_whole_lines()
    {
        using (var sink = new AnalyticsSink(_folder.Path))
        {
            // Each event carries its own number, so a lost, doubled or torn line shows up below as
            // a wrong sequence or a parse error.
            Parallel.For(0, 2000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
                sink.LogEvent(AnalyticsEventNames.SelectContent, [new(AnalyticsParameterNames.ItemId, "item_" + i), new(AnalyticsParameterNames.Value, i)]));
        }

        var ids = Lines().Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("parameters").GetProperty("value").GetInt32();
        });
        // Sorted first, because the threads may write in any order.
        Assert.Equal(Enumerable.Range(0, 2000), ids.Order());
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_spoil_the_next()
    {
        // Leaves half an event with no line break at the end; the sink must begin a new line, or
        // its own event would be joined to the fragment.
        File.WriteAllText(_folder.File(AnalyticsSink.FileName), "{\"timestamp\":\"2025-01-01T00:00:00Z\",\"event\":\"level_st");

        using (var sink = new AnalyticsSink(_folder.Path, _time))
            sink.LogEvent(AnalyticsEventNames.LevelEnd, AnalyticsParameterNames.LevelName, "T5 World Cup");

        using var doc = JsonDocument.Parse(Lines()[^1]);
        Assert.Equal("level_end", doc.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_write_failure_warns_once_and_never_throws()
    {
        // A plain file takes the folder's name, so the sink cannot create its folder there.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var log = new LogCapture();

        using (var sink = new AnalyticsSink(blocked, _time))
        {
            // Five failed events must give a single warning, not five.
            for (var i = 0; i < 5; i++)
                sink.LogEvent(AnalyticsEventNames.Share);

            Assert.Single(log.Warnings, w => w.Message.Contains(AnalyticsSink.FileName));

            // Writing works again once the folder can be made.
            File.Delete(blocked);
            sink.LogEvent(AnalyticsEventNames.TutorialComplete);
        }

        // One line only: the events that failed earlier are dropped, not kept and written later.
        Assert.Single(File.ReadAllLines(Path.Combine(blocked, AnalyticsSink.FileName)));
    }
}

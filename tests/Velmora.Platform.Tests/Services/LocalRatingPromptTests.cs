/*
 * Checks when the rating prompt may appear and what each answer leads to. Run stands for one start
 * of the game: it builds a fresh prompt from the folder and registers the start, so whatever
 * counts across calls must have been saved. Tests advance the manual clock between runs, call
 * ShowPrompt and answer with Respond. FakeOpener takes the place of the browser and records the
 * addresses it is given.
 */
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class LocalRatingPromptTests : IDisposable
{
    private const string Store = "https://velmora.games/tallymore";
    /// <summary>
    /// Each minimum is inclusive, and so is the wait after Later: exactly 4 days is enough.
    /// </summary>
    private static readonly RatingRules Rules = new() { MinimumStarts = 3, MinimumDaysSinceFirstStart = 2, MinimumCustomEvents = 2, DaysAfterLater = 4 };

    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();
    private readonly FakeOpener _opener = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>One run of the game: the package is made fresh from the folder and counts its start.</summary>
    private LocalRatingPrompt Run()
    {
        var prompt = new LocalRatingPrompt(_folder.Path, _opener, Store, Rules, _time);
        prompt.RegisterStart();
        return prompt;
    }

    /// <summary>
    /// The first row meets each limit exactly. The refused rows each fall one short in a single
    /// value (2 of 3 starts, 1 of 2 days, 1 of 2 events), so no rule can make up for another.
    /// </summary>
    public static TheoryData<int, int, int, bool> Cases => new()
    {
        // starts, days since the first start, custom events → allowed
        { 3, 2, 2, true },
        { 2, 5, 5, false },
        { 5, 1, 5, false },
        { 5, 5, 1, false },
        { 9, 9, 9, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_prompt_comes_up_only_when_starts_days_and_events_all_suffice(int starts, int days, int events, bool allowed)
    {
        LocalRatingPrompt prompt = null!;
        for (var i = 0; i < starts; i++)
        {
            prompt = Run();
            // Time moves only after the first start, so the days are counted from there and the
            // later starts all fall on the same final day.
            if (i == 0)
                _time.Advance(TimeSpan.FromDays(days));
        }
        for (var i = 0; i < events; i++)
            prompt.IncreaseCustomEvents();

        Assert.Equal(allowed, prompt.ShowPrompt(null));
        Assert.Equal(allowed, prompt.Pending);
    }

    [Fact]
    public void Later_waits_its_days_and_never_is_for_good_across_runs()
    {
        var prompt = Eligible();
        Assert.True(prompt.ShowPrompt(null));
        prompt.Respond(RatingAnswer.Later);

        Assert.False(Run().ShowPrompt(null));
        // The new run adds no events, so the ones counted in Eligible must have been kept on disk
        // for the prompt to be allowed again.
        _time.Advance(TimeSpan.FromDays(4));
        var again = Run();
        Assert.True(again.ShowPrompt(null));
        again.Respond(RatingAnswer.Never);

        _time.Advance(TimeSpan.FromDays(400));
        Assert.False(Run().ShowPrompt(null));
        Assert.Empty(_opener.Opened);
    }

    /// <summary>
    /// A page that fails to open is stored as Later, so the player is asked again instead of being
    /// counted as having rated.
    /// </summary>
    [Theory]
    [InlineData(true, RatingAnswer.Rate)]
    [InlineData(false, RatingAnswer.Later)]
    public void Rate_opens_the_store_page_once_and_a_page_that_would_not_open_asks_again_later(bool opens, RatingAnswer remembered)
    {
        _opener.Works = opens;
        var closed = 0;
        var prompt = Eligible();
        prompt.ShowPrompt(() => closed++);

        var result = prompt.Respond(RatingAnswer.Rate);
        // No prompt is pending by now, so this second answer must neither open the page nor call
        // the closing callback again.
        prompt.Respond(RatingAnswer.Rate);

        Assert.Equal([Store], _opener.Opened);
        Assert.Equal(opens, result?.Opened);
        Assert.Equal(1, closed);
        Assert.Equal(remembered, Run().Answer);
    }

    [Fact]
    public void A_forced_prompt_ignores_the_rules()
    {
        // One start, no days and no events fail all three rules, so only the forced call can bring
        // the prompt up.
        var prompt = Run();
        Assert.False(prompt.ShowPrompt(null));
        prompt.ForceShowPrompt(null);
        Assert.True(prompt.Pending);
    }

    [Fact]
    public void The_desktop_opener_hands_on_only_web_addresses()
    {
        var result = new DesktopUrlOpener().Open("file:///etc/passwd");
        Assert.False(result.Opened);
        Assert.Equal("Not a web address: file:///etc/passwd", result.Message);
    }

    /// <summary>
    /// Satisfies Rules with three starts over 3 days and two events. The last run's prompt is
    /// returned, ready for ShowPrompt.
    /// </summary>
    private LocalRatingPrompt Eligible()
    {
        Run();
        _time.Advance(TimeSpan.FromDays(3));
        Run();
        var prompt = Run();
        prompt.IncreaseCustomEvents();
        prompt.IncreaseCustomEvents();
        return prompt;
    }

    private sealed class FakeOpener : IUrlOpener
    {
        public bool Works { get; set; } = true;

        public List<string> Opened { get; } = [];

        public UrlOpenResult Open(string url)
        {
            // Recorded even when Works is false, so tests can count attempts and not just
            // successes.
            Opened.Add(url);
            return new UrlOpenResult(Works, Works ? "opened" : "no opener");
        }
    }
}

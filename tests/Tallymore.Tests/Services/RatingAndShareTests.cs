/*
 * Runs the game frame by frame through Host and checks when the rating prompt appears and what
 * sharing leaves behind. Rating tests write a ratings file first, start the game, and then let
 * game time pass in steps. Sharing tests look at the fake clipboard, the current notice and the
 * analytics file, which together show whether a share went through and was counted.
 */
using System.Text.Json;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

public sealed class RatingAndShareTests : ServicesTestBase
{
    [Fact]
    public void The_rating_prompt_waits_out_the_tutorial_then_comes_up_on_the_idle_menu_and_never_is_remembered()
    {
        // Must come before StartGame, because the prompt is already pending once the game has
        // started.
        WriteEligibleRatings();
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        Assert.True(ServicesManager.Existing!.Ratings!.Package.Pending);

        Host.StepSeconds(3f);
        Assert.True(menu.gameTutorialMenuView!.IsVisible);
        Assert.False(RatingsManager.PromptOnScreen);

        menu.SkipTutorial();
        // Half a second after the tutorial closes is still too short. The prompt comes only after
        // the menu has been idle for IdleSeconds.
        Host.StepSeconds(0.5f);
        Assert.False(RatingsManager.PromptOnScreen);
        Host.StepSeconds(RatingsManager.IdleSeconds + 0.2f);
        Assert.True(RatingsManager.PromptOnScreen);

        RatingsManager.Existing!.Answer(RatingAnswer.Never);

        Assert.False(RatingsManager.PromptOnScreen);
        // A new LocalRatingPrompt on the same folder shows that the answer was stored on disk and
        // not just held in memory.
        Assert.Equal(RatingAnswer.Never, new LocalRatingPrompt(DataFolder, new DesktopUrlOpener(), GameData.STORE_LINK).Answer);
    }

    [Fact]
    public void An_open_menu_screen_keeps_the_prompt_away_until_it_closes()
    {
        WriteEligibleRatings();
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        menu.SkipTutorial();
        menu.OpenView(menu.statsMenuView);

        Host.StepSeconds(3f);
        Assert.False(RatingsManager.PromptOnScreen);

        menu.Back();
        // The wait is counted from the closing of the view; the three seconds spent in it do not
        // bring up the prompt.
        Host.StepSeconds(RatingsManager.IdleSeconds + 0.5f);
        Assert.True(RatingsManager.PromptOnScreen);
    }

    [Fact]
    public void Force_showing_the_prompt_does_nothing_when_ratings_are_switched_off()
    {
        // Starts with a single frame so that ratings can be switched off early; the next two
        // frames let the hub act on it.
        StartGame(frames: 1);
        var hub = ServicesManager.Existing!;
        hub.EnableRatings = false;
        Host.StepFrames(2);

        RatingsManager.Instance!.ForceShowPopup();
        Host.StepSeconds(3f);

        Assert.False(hub.CheckRatingsAvailability());
        Assert.False(hub.RatingPrompt.Pending);
        Assert.False(RatingsManager.PromptOnScreen);
    }

    [Fact]
    public void A_share_text_goes_to_the_clipboard_with_a_confirmation_and_a_share_event()
    {
        StartGame();

        ShareManager.Instance!.ShareText();

        var text = Assert.Single(Clipboard.Texts);
        // The copied text is found in SHARE_TEXT as it stands, link included.
        Assert.Contains(text, GameData.SHARE_TEXT);
        Assert.EndsWith(GameData.STORE_LINK, text);
        Assert.Equal(("SHARED!", "Copied to the clipboard: paste it anywhere to share"), ServiceNotices.Current);
        Assert.Equal(1, ShareEvents());
    }

    /// <summary>
    /// One path climbs out of the data folder and the other is absolute. Neither may reach the
    /// clipboard or add a share event.
    /// </summary>
    [Theory]
    [InlineData("../SaveData.es3")]
    [InlineData("/etc/hostname")]
    public void A_picture_from_outside_the_data_folder_is_refused_and_not_counted(string path)
    {
        StartGame();

        ShareManager.Instance!.ShareSavedImage(path, "text");

        Assert.Empty(Clipboard.Texts);
        Assert.Equal("NOT SHARED", ServiceNotices.Current?.Title);
        Assert.Equal(0, ShareEvents());
    }

    [Fact]
    public void Without_the_window_a_result_card_says_plainly_why_it_is_not_shared()
    {
        StartGame();

        ShareManager.Instance!.ShareMatchResult(new SessionData());

        Assert.Equal(("NOT SHARED", "Not shared: result cards need the game window"), ServiceNotices.Current);
        Assert.Empty(Clipboard.Texts);
    }

    private int ShareEvents()
    {
        // The analytics file holds one JSON object per line. A missing file counts as no events,
        // since nothing may have been logged yet.
        var path = Path.Combine(DataFolder, AnalyticsSink.FileName);
        if (!File.Exists(path))
            return 0;
        return File.ReadAllLines(path).Count(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() == AnalyticsEventNames.Share);
    }

    /// <summary>
    /// Describes a player who first started ten days ago, with 9 starts, 4 custom events and no
    /// final answer, which is enough to make the prompt pending.
    /// </summary>
    private void WriteEligibleRatings() =>
        File.WriteAllText(Path.Combine(DataFolder, LocalRatingPrompt.FileName),
            "{\"firstStartUtc\":\"" + DateTimeOffset.UtcNow.AddDays(-10).ToString("O") + "\",\"starts\":9,\"customEvents\":4,\"answer\":0}");
}

/*
 * Instantiates the HUD templates in the headless board scene and checks what the player reads and
 * can click: messages, the result screen, the commentary ticker and the button layout. Result
 * tests build a SessionData with Match, pass it to ShowResultViewUI and read the texts back from
 * the view's fields. Sounds, the ad request and message completion are observed through BoardLink
 * delegates pointed at counters and lists, which BoardTest resets around each test. Timed
 * behaviour moves on by stepping the host, so durations are counted in simulated frames.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.UI;

namespace Tallymore.Tests.Board;

public sealed class HudTests : BoardTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_message_shows_for_its_duration_then_hides_and_completes(float duration)
    {
        var messages = HudFactory.MessageManagerTemplate.Instantiate().GetComponent<MessageManager>()!;
        Assert.Same(messages, MessageManager.Instance);
        Assert.False(messages.View!.IsVisible);

        messages.ShowMessage("OUT!", duration);
        Assert.True(messages.View.IsVisible);
        Assert.Equal("OUT!", messages.outcomeMessageText!.Text);
        // Stops one frame short of the end, where the message must still be up. For duration 0 the
        // argument is minus one frame, so the checks below also require that a zero-length message
        // is shown before it completes.
        Host.StepSeconds(duration - Host.FrameTime);
        Assert.Equal(0, Completions);
        Assert.True(messages.View.IsVisible);
        // Two frames carry the time past the end even if the first lands just on it; a count of
        // exactly 1 shows that completion is not repeated.
        Host.StepFrames(2);
        Assert.Equal(1, Completions);
        Assert.False(messages.View.IsVisible);
    }

    /// <summary>
    /// The first innings is 17/1 in 2.3 overs and the second 9/2 in 1.2. A player who bowls first
    /// has batted in the second innings only, so while the first is current the left panel reads
    /// 0/0.
    /// </summary>
    public static TheoryData<GameData.PlayerType, GameData.InningsType, string, string, string, string> Panels => new()
    {
        { GameData.PlayerType.Batsman, GameData.InningsType.FIRST, "2.3 OVS", "17/1", "0.0 OVS", "0/0" },
        { GameData.PlayerType.Batsman, GameData.InningsType.SECOND, "2.3 OVS", "17/1", "1.2 OVS", "9/2" },
        { GameData.PlayerType.Bowler, GameData.InningsType.FIRST, "0.0 OVS", "0/0", "2.3 OVS", "17/1" },
        { GameData.PlayerType.Bowler, GameData.InningsType.SECOND, "1.2 OVS", "9/2", "2.3 OVS", "17/1" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_left_panel_always_shows_the_players_batting_innings(GameData.PlayerType firstRole,
        GameData.InningsType current, string leftOvers, string leftScore, string rightOvers, string rightScore)
    {
        var ui = Hud();
        var data = Match(firstRole, current, winner: null);

        ui.ShowResultViewUI(data, null);

        Assert.Equal(new[] { leftOvers, leftScore, rightOvers, rightScore },
            new[] { ui.leftOverText!.Text, ui.leftScoreText!.Text, ui.rightOverText!.Text, ui.rightScoreText!.Text });
    }

    /// <summary>Doubling is offered only where there are coins to double: not after a defeat, nor on a tie that pays nothing.</summary>
    [Theory]
    [InlineData("player", 0, "10", true)]
    [InlineData("opponent", 0, "-10", false)]
    [InlineData("", 0, "0", false)]
    [InlineData("", 5, "5", true)]
    public void The_reward_colour_and_the_double_reward_button_follow_the_outcome(string winner, int tieReward, string reward, bool canDouble)
    {
        var ui = Hud();
        var data = Match(GameData.PlayerType.Batsman, GameData.InningsType.SECOND, winner);
        // Only a tie uses this amount; a win shows 10 and a defeat -10 whatever it is. Doubling is
        // expected just where the shown reward is above zero, so a tie paying 5 offers it and a
        // tie paying 0 does not.
        data.sessionSO!.tieReward = tieReward;
        var effects = 0;
        var sounds = new List<string>();
        // Each hook records its own name, and the list is later compared whole, so a second or
        // wrong sound fails as surely as a missing one.
        BoardLink.PlayMatchVictoryAudio = _ => sounds.Add("victory");
        BoardLink.PlayMatchLoseAudio = _ => sounds.Add("defeat");
        BoardLink.PlayMatchDrawAudio = _ => sounds.Add("draw");

        ui.ShowResultViewUI(data, () => Effects(() => effects++));

        Assert.Equal(reward, ui.rewardText!.Text);
        var expected = winner switch
        {
            "player" => data.sessionSO!.WinColor,
            "opponent" => data.sessionSO!.LoseColor,
            _ => data.sessionSO!.TieColor,
        };
        Assert.Equal(Velmora.Game.Cards.Card.ToColor(expected), ui.rewardImage!.Color);
        Assert.Equal(canDouble, ui.rewardAdButton!.Interactable);
        Assert.Equal(canDouble, ui.adButtonAnim!.GetBool(PulseAnimator.LoopParameter));
        Assert.Equal(winner == "player" ? 1 : 0, effects);
        Assert.Equal(new[] { winner switch { "player" => "victory", "opponent" => "defeat", _ => "draw" } }, sounds);
        // Match sets this text for every outcome, so even the defeat row expects it: the header
        // repeats the session's message and does not work out its own.
        Assert.Equal("You Win!", ui.headerText!.Text);
        Assert.Equal("India", ui.teamName1Text!.Text);
        Assert.Equal("Sprites/Flags/aus", ui.teamlogo2Image!.Sprite!.Path);

        // Once the reward has been updated the button must go dead and stop pulsing, also in the
        // rows where it was enabled, so the reward cannot be doubled again.
        ui.UpdateReward(20);
        Assert.Equal("20", ui.rewardText.Text);
        Assert.False(ui.rewardAdButton.Interactable);
        Assert.False(ui.adButtonAnim.GetBool(PulseAnimator.LoopParameter));
    }

    [Fact]
    public void The_double_reward_button_calls_the_ad_hook_once_it_is_clicked()
    {
        var ui = Hud();
        var asked = 0;
        BoardLink.ShowRewardedVideoAd = () => asked++;
        ui.resultView!.Show(animate: false);
        ui.rewardAdButton!.Click();
        // The test disables the button itself; what is checked is that a click on a disabled
        // button does not reach the hook.
        ui.rewardAdButton.Interactable = false;
        ui.rewardAdButton.Click();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_commentary_changed_twice_shows_only_the_last_once_the_old_has_left_the_window()
    {
        var ui = Hud();
        ui.inningsView!.Show(animate: false);
        var ticker = ui.Owner.GetComponentInChildren<TextScroller>()!;
        // A high speed and a narrow holder let the old line leave the window within the one second
        // stepped below.
        ticker.scrollSpeed = 2000f;
        ticker.holderWidth = 400f;
        ticker.ChangeText(this, "first line");
        Host.StepFrames(3);
        Assert.Equal("first line", ticker.text!.Text);

        // Both changes arrive before a frame runs, so the third line has to replace the waiting
        // second one instead of queuing behind it.
        ticker.ChangeText(this, "second line");
        ticker.ChangeText(this, "third line");
        // One frame is too short for the old line to leave, so it must still be showing; a change
        // may not cut it off in view.
        Host.Step();
        Assert.Equal("first line", ticker.text.Text);
        Host.StepSeconds(1f);
        Assert.Equal("third line", ticker.text.Text);
        Assert.False(ticker.textChanged);
    }

    [Fact]
    public void A_new_commentary_line_replaces_the_old_within_a_ball_at_the_match_speed()
    {
        var ui = Hud();
        ui.inningsView!.Show(animate: false);
        var ticker = ui.Owner.GetComponentInChildren<TextScroller>()!;
        // Speed and width stay as the template sets them here, so the 2.5 seconds below test the
        // real settings and fail if the ticker is made too slow.
        ticker.ChangeText(this, "6 Balls Remaining");
        Host.StepFrames(3);
        Host.StepSeconds(1f);

        ticker.ChangeText(this, "5 Balls Remaining");
        Host.StepSeconds(2.5f);

        Assert.Equal("5 Balls Remaining", ticker.text!.Text);
    }

    [Fact]
    public void The_result_screens_buttons_do_not_overlap()
    {
        var root = HudFactory.HudTemplate.Instantiate();
        string[] names = ["RewardAdButton", "ShareButton", "ContinueButton", "ScorecardButton"];
        // Each tuple holds the name, then left, lower, right and upper edge as Item2 to Item5. The
        // collider size is scaled to world units first: a width of 40 at scale 0.5 around x = 100
        // spans 90 to 110.
        var boxes = names.Select(name =>
        {
            var button = root.FindInChildren(name) ?? throw new InvalidOperationException(name + " is missing");
            var size = button.GetComponent<Velmora.Platform.Input.BoxCollider>()!.Size * new Microsoft.Xna.Framework.Vector2(button.LossyScale.X, button.LossyScale.Y);
            return (name, button.Position.X - size.X / 2, button.Position.Y - size.Y / 2, button.Position.X + size.X / 2, button.Position.Y + size.Y / 2);
        }).ToArray();

        // The name comparison takes each pair once and never a button with itself, six pairs for
        // four names. The strict comparisons let boxes touch along an edge without counting as
        // overlapping.
        foreach (var a in boxes)
            foreach (var b in boxes.Where(b => string.CompareOrdinal(a.name, b.name) < 0))
                Assert.False(a.Item2 < b.Item4 && b.Item2 < a.Item4 && a.Item3 < b.Item5 && b.Item3 < a.Item5, a.name + " overlaps " + b.name);
    }

    private SessionMenuUI Hud() => HudFactory.HudTemplate.Instantiate().GetComponent<SessionMenuUI>()!;

    /// <summary>
    /// As an iterator, this runs nothing when called; the counter rises only once the returned
    /// routine is advanced. A count of 1 therefore proves the view started the effects and did not
    /// merely ask for them.
    /// </summary>
    private static IEnumerator<object?> Effects(Action started)
    {
        started();
        yield break;
    }

    /// <summary>
    /// The role decides who bats first, while the scores stay fixed whoever wins. The second
    /// innings is null unless it is the current one. A null winner leaves the match undecided,
    /// whereas an empty string gives a blank PlayerData, which the result screen treats as a tie.
    /// </summary>
    private static SessionData Match(GameData.PlayerType firstRole, GameData.InningsType current, string? winner)
    {
        var format = TestCards.Format();
        var player = new PlayerData("p1", "Player");
        player.SetPlayerCountry(TestCards.Country("India", "IND"));
        var opponent = new PlayerData("p2", "Computer");
        opponent.SetPlayerCountry(TestCards.Country("Australia", "AUS"));
        var playerBats = firstRole == GameData.PlayerType.Batsman;
        var first = new InningsData
        {
            batsman = playerBats ? player : opponent,
            bowler = playerBats ? opponent : player,
            overs = 2.3f,
            runsScored = 17,
            wicketsTaken = 1,
        };
        var second = new InningsData
        {
            batsman = playerBats ? opponent : player,
            bowler = playerBats ? player : opponent,
            overs = 1.2f,
            runsScored = 9,
            wicketsTaken = 2,
        };
        return new SessionData("s1", format, GameData.SessionType.PvE)
        {
            firstPlayer = player,
            secondPlayer = opponent,
            firstInnings = first,
            secondInnings = current == GameData.InningsType.SECOND ? second : null,
            currentInning = current,
            winner = winner switch { "player" => player, "opponent" => opponent, "" => new PlayerData(), _ => null },
            firstPlayerfinalMessage = "You Win!",
            resultText = "India won by 8 runs",
        };
    }
}

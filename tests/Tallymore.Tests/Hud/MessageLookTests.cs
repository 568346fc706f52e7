/*
 * Checks the look of the message overlay: text, colour, size, tag, glow and plate. Messages reach
 * the MessageManager in three ways: through the command queue to test timing, through ShowMessage
 * to test fading and fitting, and through Dress to test the style alone. Text is measured with the
 * game's real fonts, which are loaded once and shared by the tests.
 */
using Microsoft.Xna.Framework;
using Tallymore.Tests.Board;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Tallymore.Tests.Hud;

/// <summary>The message overlay as the player sees it: each ball's result dressed for what it was, every text inside its plate.</summary>
public sealed class MessageLookTests : BoardTest
{
    /// <summary>The game's own typefaces, measured as the window draws them.</summary>
    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(AssetRegistryLoader.DefaultContentRoot));

    /// <summary>
    /// Built anew for each test from the HUD template, so no dress is carried over from another
    /// test.
    /// </summary>
    private readonly MessageManager _messages;

    public MessageLookTests()
    {
        CommandManager.Reset();
        // Lets a message report its end to the queue; without this link a queued command would
        // never complete and PlayingQueue would stay true.
        BoardLink.CompleteCommand = CommandManager.CommandExecutionComplete;
        Host.World.TextMeasurer = Fonts.Value;
        _messages = HudFactory.MessageManagerTemplate.Instantiate().GetComponent<MessageManager>()!;
    }

    /// <summary>
    /// The runs appear as digits, while the word on the tag carries the meaning. A wicket has no
    /// word, and then the tag itself must be hidden.
    /// </summary>
    public static TheoryData<string, string, Color, int, bool> Outcomes => new()
    {
        // result text, word on the tag, text colour, size against a plain message (-1 smaller, 0 same, 1 bigger), glow
        { "0", "DOT BALL", MessageStyle.DotGrey, -1, false },
        { "1", "SINGLE", Color.White, 0, false },
        { "2", "TWO RUNS", Color.White, 0, false },
        { "3", "THREE RUNS", Color.White, 0, false },
        { "4", "FOUR!", MessageStyle.BoundaryGreen, 1, true },
        { "6", "SIX!", UiPalette.Gold, 1, true },
        { "OUT!", "", MessageStyle.WicketRed, 1, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_balls_result_keeps_its_text_and_gets_its_own_word_colour_and_size_for_the_same_second(
        string result, string word, Color colour, int size, bool glow)
    {
        CommandManager.AddCommandToQueue(new ShowResultCommand(result, 1f, null));
        // Half-way through the second the message is fully shown, which is when its dress is
        // checked.
        Host.StepSeconds(0.5f);

        var text = _messages.outcomeMessageText!;
        Assert.Equal(result, text.Text);
        Assert.Equal(colour, text.Color);
        // Rounding first keeps a tiny fraction in the font size from turning an equal size into a
        // bigger or smaller one.
        Assert.Equal(size, Math.Sign(MathF.Round(text.FontSize) - _messages.fontSize));
        Assert.Equal(word.Length > 0, _messages.wordTag!.ActiveSelf);
        Assert.Equal(word, _messages.wordText!.Text);
        Assert.Equal(glow, _messages.glow!.Visible);

        // Together with the first half second this stops two frames short of one second, when the
        // queue must still be busy. Two more frames finish it, so no outcome may hold up play
        // longer than another.
        Host.StepSeconds(0.5f - 2 * Host.FrameTime);
        Assert.True(CommandManager.PlayingQueue);
        Host.StepFrames(2);
        Assert.False(CommandManager.PlayingQueue);
        Assert.False(_messages.View!.IsVisible);
    }

    [Fact]
    public void A_six_outweighs_a_four_and_a_four_a_run_while_a_dot_ball_is_the_quietest()
    {
        var sizes = new[] { "6", "4", "1", "0" }.Select(r =>
        {
            // Dress applies the style at once, so the sizes can be read without stepping time.
            _messages.Dress(r, MessageStyle.ForResult(r));
            return _messages.outcomeMessageText!.FontSize;
        }).ToArray();

        // Sorting alone would accept equal sizes; the distinct count below makes each step
        // strictly smaller.
        Assert.Equal(sizes.OrderByDescending(s => s), sizes);
        Assert.Equal(sizes.Length, sizes.Distinct().Count());
    }

    [Fact]
    public void A_plain_message_after_a_result_loses_the_results_dress()
    {
        // The same text object is reused for each message, so the plain style has to undo the
        // colour, tag and glow of the six.
        _messages.Dress("6", MessageStyle.Six);
        _messages.Dress("Innings \nChanged", MessageStyle.Plain);

        Assert.Equal(Color.White, _messages.outcomeMessageText!.Color);
        Assert.False(_messages.wordTag!.ActiveSelf);
        Assert.False(_messages.glow!.Visible);
    }

    [Fact]
    public void A_result_shown_again_after_plain_messages_is_drawn_in_full_again()
    {
        // Each message lasts one second and is stepped for 1.2, so it has faded out before the
        // next one. Its parts must come back to full alpha even though the plain message between
        // them used only some.
        foreach (var (text, style) in new[] { ("6", MessageStyle.Six), ("Innings \nChanged", MessageStyle.Plain), ("6", MessageStyle.Six) })
        {
            _messages.ShowMessage(text, 1f, style);
            Host.StepSeconds(0.5f);
            Assert.Equal(255, _messages.outcomeMessageText!.Color.A);
            Host.StepSeconds(0.7f);
        }

        // The tag's word, the glow and the plate fade separately from the main text, so each is
        // checked in its own right.
        _messages.ShowMessage("6", 1f, MessageStyle.Six);
        Host.StepSeconds(0.5f);
        Assert.Equal(255, _messages.wordText!.Color.A);
        Assert.Equal(255, _messages.glow!.Color.A);
        Assert.Equal(255, _messages.plate!.Color.A);
    }

    /// <summary>Every text the match shows on the overlay.</summary>
    public static TheoryData<string> MessageTexts => new()
    {
        SessionManager.MatchStartedMessage, SessionManager.ResumingMessage, "You're\nBatting Now!", "You're\nBowling Now!",
        "Innings \nChanged", "Match \nEnded", "OUT!", "0", "1", "2", "3", "4", "6",
    };

    [Theory]
    [MemberData(nameof(MessageTexts))]
    public void Every_message_fits_inside_its_plate_with_margins_at_a_readable_size(string message)
    {
        // Texts that are no ball result go through ForResult too, so this also covers how it
        // treats them.
        _messages.ShowMessage(message, 1f, MessageStyle.ForResult(message));

        var text = _messages.outcomeMessageText!;
        var measured = Fonts.Value.Measure(text.Text, text.Face, text.FontSize);
        // The room is the plate less its margins, measured after the message has set both font
        // size and plate size.
        var room = MessageFit.Inner(_messages.plate!.Size!.Value);
        Assert.True(measured.X <= room.X && measured.Y <= room.Y,
            $"'{message}' at {text.FontSize}px measures {measured}, the plate {_messages.plate.Size} leaves {room}");
        // Fitting may shrink the text, but not below 56, so a long message cannot pass by becoming
        // tiny.
        Assert.True(text.FontSize >= 56f, $"'{message}' shrank to {text.FontSize}px");
        Assert.InRange(_messages.plate.Size.Value.Y, MessageFit.MinPlate.Y, MessageFit.MaxPlate.Y);
    }

    [Theory]
    [InlineData("DOT BALL")]
    [InlineData("SINGLE")]
    [InlineData("TWO RUNS")]
    [InlineData("THREE RUNS")]
    [InlineData("FOUR!")]
    [InlineData("SIX!")]
    public void Every_outcome_word_fits_its_tag(string word)
    {
        var tag = _messages.wordTag!.GetComponent<SpriteRenderer>()!.Size!.Value;
        var measured = Fonts.Value.Measure(word, FontFace.Display, _messages.wordText!.FontSize);

        // Asks for 24 of clear space on either side of the word; in height it only has to stay
        // within the tag.
        Assert.True(measured.X + 2 * 24f <= tag.X && measured.Y <= tag.Y, $"'{word}' measures {measured} on a {tag} tag");
    }
}

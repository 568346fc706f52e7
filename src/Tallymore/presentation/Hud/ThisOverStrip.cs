/*
 * Shows the balls of an over as a row of chips, each a sprite with an optional text. Show takes a
 * list of ball texts such as ThisOver.Balls builds, keeps a copy cut to the number of chips, then
 * hides or dresses each chip. Look picks sprite and ink from the ball's text alone. Calling Show
 * again replaces the previous balls completely, so the caller passes the whole over and not just
 * the newest ball.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The score card's "this over" strip: one chip per ball of the current over.</summary>
public sealed class ThisOverStrip : Component
{
    public const string BoundarySprite = "Sprites/UI/button_primary";
    public const string WicketSprite = "Sprites/UI/button_danger";
    public const string BallSprite = "Sprites/UI/progress_bg";

    /// <summary>
    /// Chips and texts pair by index. chipTexts may be the shorter array; a chip without a text
    /// still shows its sprite.
    /// </summary>
    public SpriteRenderer[] chips = Array.Empty<SpriteRenderer>();
    public TextRenderer[] chipTexts = Array.Empty<TextRenderer>();

    private readonly List<string> _balls = new();

    /// <summary>The balls the strip shows, oldest first.</summary>
    public IReadOnlyList<string> Balls => _balls;

    public void Show(IReadOnlyList<string> balls)
    {
        _balls.Clear();
        _balls.AddRange(balls.Take(chips.Length));
        for (var i = 0; i < chips.Length; i++)
        {
            // With two balls and six chips, indexes 2 to 5 give null, so those chips are hidden
            // and keep their last sprite unseen.
            var ball = i < _balls.Count ? _balls[i] : null;
            var chip = chips[i];
            var text = i < chipTexts.Length ? chipTexts[i] : null;
            chip.Visible = ball is not null;
            if (text is not null)
                text.Visible = ball is not null;
            if (ball is null)
                continue;
            var (sprite, ink) = Look(ball);
            chip.Sprite = new Sprite(sprite);
            if (text is not null)
            {
                text.Text = ball;
                text.Color = ink;
            }
        }
    }

    /// <summary>Boundaries on gold, wickets on red, dot balls dimmed, other runs white on navy.</summary>
    public static (string Sprite, Color Ink) Look(string ball) => ball switch
    {
        ThisOver.Wicket => (WicketSprite, Color.White),
        "6" => (BoundarySprite, UiPalette.Navy),
        "4" => (BoundarySprite, UiPalette.Navy),
        "0" => (BallSprite, MessageStyle.DotGrey),
        _ => (BallSprite, Color.White),
    };
}

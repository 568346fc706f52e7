/*
 * Paints a ResultCard into an off-screen target and writes its pixels to a PNG file. Render owns
 * the target, the sprite batch and the file; Draw lays out the card from back to front, using Team
 * for each side, Cells for a daily's balls and Centered for the texts. The helpers draw into the
 * batch that Render has begun, so they only work between its Begin and End. Most positions are
 * fixed pixels, with y growing downwards.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Services.Mobile;

/// <summary>
/// Draws a <see cref="ResultCard"/> off screen with the game's own sprites and fonts and saves it
/// as a PNG: the night field, the verdict in the result colour, both flags with name, score and
/// overs, the margin and the game's name. Main thread, with the window's graphics device.
/// </summary>
public static class ResultCardRenderer
{
    /// <summary>
    /// The layout is built on this size: the team columns at 300 and 900 are a quarter and three
    /// quarters of the width, and the text rows are set for a height of 630. A new size means
    /// moving them too.
    /// </summary>
    public const int Width = 1200;
    public const int Height = 630;

    private static readonly Color WinColor = new(0x3C, 0xC8, 0x5A);
    private static readonly Color LoseColor = new(0xE0, 0x4A, 0x3A);
    private static readonly Color TieColor = new(0xF2, 0xD2, 0x2E);

    /// <summary>Renders the card to <paramref name="path"/>; false (logged) when it could not be written.</summary>
    public static bool Render(GraphicsDevice device, TextureStore textures, FontLibrary fonts, ResultCard card, string path)
    {
        // Kept so that the caller's targets can be put back after drawing; otherwise later drawing
        // would still go to the card.
        var previous = device.GetRenderTargets();
        using var target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None);
        using var batch = new SpriteBatch(device);
        device.SetRenderTarget(target);
        device.Clear(UiPalette.FieldDark);
        // Deferred keeps the order of the calls, so later sprites cover earlier ones. AlphaBlend
        // expects premultiplied colours, which is why translucent ones are made by multiplying the
        // whole colour by a factor.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        Draw(batch, textures, fonts, card);
        batch.End();
        // Unbinds the card's target before SaveAsPng reads its pixels.
        device.SetRenderTargets(previous);
        try
        {
            // GetFullPath comes first because a bare file name has no directory part to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The picture is written beside its final place and then moved, so a write that breaks
            // off leaves an earlier picture at the path intact. The inner using closes the stream
            // before the move.
            var temp = path + ".tmp";
            using (var stream = File.Create(temp))
                target.SaveAsPng(stream, Width, Height);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Result card not saved: " + e.Message);
            return false;
        }
    }

    private static void Draw(SpriteBatch batch, TextureStore textures, FontLibrary fonts, ResultCard card)
    {
        var white = textures.White;
        // The outfield's mowing stripes under a navy veil that keeps the writing readable. Not the
        // field sprite: its pitch strip showed through the veil as a box behind "VS".
        const int stripe = 100;
        // Stripes start at 0, 200 and so on up to 1000; the cleared dark colour shows between
        // them.
        for (var x = 0; x < Width; x += 2 * stripe)
            batch.Draw(white, new Rectangle(x, 0, stripe, Height), UiPalette.Field);
        batch.Draw(white, new Rectangle(0, 0, Width, Height), UiPalette.Navy * 0.84f);
        var accent = card.Verdict switch { ResultCardVerdict.Won => WinColor, ResultCardVerdict.Lost => LoseColor, _ => TieColor };
        batch.Draw(white, new Rectangle(0, 0, Width, 12), UiPalette.Gold);
        batch.Draw(white, new Rectangle(0, Height - 12, Width, 12), UiPalette.Gold);

        // Centered draws nothing for empty text, so an empty header needs this fallback.
        Centered(batch, fonts, FontFace.Display, 84, card.Header.Length > 0 ? card.Header : "MATCH OVER", Width / 2f, 78, accent);
        Centered(batch, fonts, FontFace.Display, 56, "VS", Width / 2f, 250, UiPalette.TextDim);
        Team(batch, textures, fonts, 300f, card.PlayerFlag, card.PlayerTeam, card.PlayerScore, card.PlayerOvers);
        Team(batch, textures, fonts, 900f, card.OpponentFlag, card.OpponentTeam, card.OpponentScore, card.OpponentOvers);
        batch.Draw(white, new Rectangle(150, 478, Width - 300, 2), UiPalette.Gold * 0.6f);
        // The line and cells take the place of the game's name, and the margin moves up and
        // shrinks to make room. The squares span 573 to 595, clear of the gold bar that starts at
        // 618.
        if (card.DailyLine is { } daily)
        {
            Centered(batch, fonts, FontFace.Text, 30, card.Margin, Width / 2f, 502, Color.White);
            Centered(batch, fonts, FontFace.Text, 28, daily, Width / 2f, 543, UiPalette.Gold);
            Cells(batch, white, card.DailyCells ?? [], 584);
            return;
        }
        Centered(batch, fonts, FontFace.Text, 34, card.Margin, Width / 2f, 512, Color.White);
        Centered(batch, fonts, FontFace.Display, 30, "TALLYMORE - CRICKET WITH CARDS", Width / 2f, 576, UiPalette.Gold);
    }

    /// <summary>A daily's balls as squares, centred, a gap between overs: green boundary, gold runs, grey dot, red wicket.</summary>
    private static void Cells(SpriteBatch batch, Texture2D white, IReadOnlyList<Velmora.Game.GameLogic.DailyCell> cells, int y)
    {
        const int size = 22, gap = 5, overGap = 14;
        // Rounds up, so a part over counts as one. With six balls an over, 8 cells make 2 overs;
        // the width is 8 * 27 - 5 + 14 = 225 and the row starts at x = 487. No cells give no
        // overs, and the loop draws nothing.
        var overs = (cells.Count + Velmora.Game.GameLogic.DailyShare.BallsPerOver - 1) / Velmora.Game.GameLogic.DailyShare.BallsPerOver;
        var width = cells.Count * (size + gap) - gap + Math.Max(0, overs - 1) * overGap;
        var x = (Width - width) / 2;
        for (var i = 0; i < cells.Count; i++)
        {
            // Widens the gap before the first ball of each over but the first, matching the overs
            // - 1 gaps counted in the width.
            if (i > 0 && i % Velmora.Game.GameLogic.DailyShare.BallsPerOver == 0)
                x += overGap;
            var colour = cells[i] switch
            {
                Velmora.Game.GameLogic.DailyCell.Boundary => new Color(0x2E, 0xB8, 0x4B),
                Velmora.Game.GameLogic.DailyCell.Run => UiPalette.Gold,
                Velmora.Game.GameLogic.DailyCell.Wicket => new Color(0xD6, 0x28, 0x1C),
                _ => new Color(0xD8, 0xDC, 0xE4),
            };
            batch.Draw(white, new Rectangle(x, y - size / 2, size, size), colour);
            x += size + gap;
        }
    }

    private static void Team(SpriteBatch batch, TextureStore textures, FontLibrary fonts, float x, string? flag, string name, string score, string overs)
    {
        // Without a usable flag the space stays empty; the rows below have fixed positions and do
        // not move up.
        if (!string.IsNullOrEmpty(flag))
        {
            var texture = textures.Get(flag);
            if (!textures.IsMissing(texture))
            {
                // Centred on the column: x = 300 gives 180 to 420. The flag is stretched to this
                // box whatever its own proportions.
                var rect = new Rectangle((int)x - 120, 150, 240, 160);
                // The shadow is the flag's own shape, so its rounded corners stay round.
                var shadow = rect;
                shadow.Offset(4, 6);
                // A black tint turns the texture into a silhouette while keeping its transparency.
                // It has to be drawn before the flag to lie beneath it.
                batch.Draw(texture, shadow, Color.Black * 0.45f);
                batch.Draw(texture, rect, Color.White);
            }
        }
        Centered(batch, fonts, FontFace.Display, 44, name.ToUpperInvariant(), x, 345, Color.White);
        Centered(batch, fonts, FontFace.Display, 64, score, x, 405, UiPalette.Gold);
        Centered(batch, fonts, FontFace.Text, 26, overs, x, 452, UiPalette.TextDim);
    }

    /// <summary>
    /// Here x and y are the middle of the text, not its top left corner, so texts of different
    /// length or size stay lined up.
    /// </summary>
    private static void Centered(SpriteBatch batch, FontLibrary fonts, FontFace face, float size, string text, float x, float y, Color color)
    {
        if (text.Length == 0)
            return;
        var font = fonts.Get(face, size);
        var measured = font.MeasureString(text);
        // Whole pixels keep the glyphs from being blurred by linear sampling: a text 101 wide at x
        // = 600 would start at 549.5 and is moved to 550.
        var position = new Vector2(MathF.Round(x - measured.X / 2f), MathF.Round(y - measured.Y / 2f));
        batch.DrawString(font, text, position + new Vector2(2, 3), Color.Black * 0.55f);
        batch.DrawString(font, text, position, color);
    }
}

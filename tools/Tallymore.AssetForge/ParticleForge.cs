/*
 * Draws four small textures and saves them under Particles. Build passes each one's size and
 * drawing steps to Save, which owns the surface from creation to PNG. The shapes use only white
 * and light greys with varying alpha, so a tint multiplied in later keeps its hue.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>White particle textures, tinted by the emitters at run time.</summary>
internal sealed class ParticleForge : IAssetFamily
{
    public string Name => "particles";

    public void Build(ForgeContext context)
    {
        Save(context, "spark", 64, 64, c =>
        {
            using var core = Art.Radial(new SKPoint(32, 32), 30, [SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0)], [0f, 0.2f, 1f]);
            c.DrawCircle(32, 32, 30, core);
            foreach (var angle in new[] { 0f, 90f })
            {
                c.Save();
                // Turning the canvas about the centre lets the same horizontal oval serve as both
                // the level and the upright ray; Restore undoes the turn.
                c.RotateDegrees(angle, 32, 32);
                using var flare = Art.Linear(new SKPoint(0, 32), new SKPoint(64, 32), [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)]);
                c.DrawOval(32, 32, 31, 2.2f, flare);
                c.Restore();
            }
        });
        Save(context, "confetti", 32, 48, c =>
        {
            // The piece stays 3 px inside the 32 by 48 texture, so its edges are not cut off.
            using var piece = Art.RoundRect(new SKRect(3, 3, 29, 45), 3);
            using var body = Art.Linear(new SKPoint(3, 3), new SKPoint(29, 45), [SKColors.White, Palette.Hex("DADADA"), SKColors.White, Palette.Hex("C8C8C8")], [0f, 0.4f, 0.6f, 1f]);
            c.DrawPath(piece, body);
        });
        Save(context, "glow", 128, 128, c =>
        {
            using var glow = Art.Radial(new SKPoint(64, 64), 63, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f]);
            c.DrawCircle(64, 64, 63, glow);
        });
        Save(context, "star", 64, 64, c =>
        {
            // Centre 33 plus radius 30 ends at 63, just inside the 64 px texture.
            using var halo = Art.Radial(new SKPoint(32, 33), 30, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)]);
            c.DrawCircle(32, 33, 30, halo);
            using var star = Art.Star(32, 34, 24, 0.45f, 5);
            using var fill = Art.Radial(new SKPoint(32, 30), 26, [SKColors.White, Palette.Hex("E8E8E8")]);
            c.DrawPath(star, fill);
        });
    }

    /// <summary>
    /// The delegate must finish drawing before it returns, because the surface is saved straight
    /// after and then disposed.
    /// </summary>
    private static void Save(ForgeContext context, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = Art.Surface(w, h);
        draw(surface.Canvas);
        context.SavePng(surface, "Particles/" + name);
    }
}

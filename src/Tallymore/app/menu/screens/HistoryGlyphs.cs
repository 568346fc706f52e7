using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// Rasterises the glyphs the history, the scorecard and the career charts draw, two sizes a frame
/// while the menu waits: drawn first on the frame a screen opens, they made that frame slow.
/// </summary>
internal static class HistoryGlyphs
{
    private const string Characters = " ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-·()/<>,.:'&+%";

    /// <summary>About 2 ms each in software GL.</summary>
    private const int PerFrame = 2;

    /// <summary>Every face and size those screens and their charts use, the largest (dearest) first.</summary>
    internal static readonly (FontFace Face, int Size)[] Sizes =
    [
        (FontFace.Display, 64), (FontFace.Display, 60), (FontFace.Display, 50), (FontFace.Display, 44), (FontFace.Display, 40),
        (FontFace.Display, 38), (FontFace.Display, 36), (FontFace.Display, 34), (FontFace.Display, 32), (FontFace.Display, 30),
        (FontFace.Display, 28), (FontFace.Display, 26), (FontFace.Display, 24), (FontFace.Display, 20), (FontFace.Display, 18),
        (FontFace.Text, 30), (FontFace.Text, 24), (FontFace.Text, 22), (FontFace.Text, 20), (FontFace.Text, 18), (FontFace.Text, 16),
    ];


    /// <summary>Starts after <paramref name="waitFrames"/> frames, then does two sizes a frame until all are done.</summary>
    public static void WarmUp(GameWorld world, UiKit ui, int waitFrames = 2)
    {
        var next = 0;
        var wait = waitFrames;
        NoDraw? renderer = null;
        world.FrameUpdated += Tick;

        void Tick()
        {
            if (wait-- > 0)
                return;
            if (next >= Sizes.Length || MyraEnvironment.GraphicsDevice is not { } device)
            {
                world.FrameUpdated -= Tick;
                return;
            }
            renderer ??= new NoDraw(device);
            for (var n = 0; n < PerFrame && next < Sizes.Length; n++)
            {
                var (face, size) = Sizes[next++];
                ui.Fonts.Get(face, size).DrawText(renderer, Characters, Vector2.Zero, Color.White);
            }
        }
    }

    /// <summary>Takes the glyphs' quads and draws nothing: only the rasterising is wanted.</summary>
    private sealed class NoDraw(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }
}

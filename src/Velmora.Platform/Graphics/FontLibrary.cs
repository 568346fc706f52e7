using FontStashSharp;
using Microsoft.Xna.Framework;
using Velmora.Platform.Core;

namespace Velmora.Platform.Graphics;

/// <summary>
/// The game's two typefaces through FontStashSharp, from Content/Fonts/Display.ttf and Text.ttf.
/// A missing face falls back to the other one, then to a system sans, logging once.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    private const int AtlasWidth = 1024;
    private const int AtlasHeight = 1024;

    private readonly Dictionary<FontFace, FontSystem> _systems = new();
    private readonly Dictionary<(FontFace, int), SpriteFontBase> _fonts = new();
    private readonly FontStashSharp.RichText.RichTextLayout _measure = new();

    private readonly string _contentRoot;

    /// <summary>The faces are read on first use, so a first frame without text does not wait for them.</summary>
    public FontLibrary(string contentRoot)
    {
        _contentRoot = contentRoot;
    }

    private void EnsureLoaded()
    {
        if (_systems.Count > 0)
            return;
        var contentRoot = _contentRoot;
        var display = Read(Path.Combine(contentRoot, "Fonts", "Display.ttf"));
        var text = Read(Path.Combine(contentRoot, "Fonts", "Text.ttf"));
        var fallback = display ?? text ?? SystemFallbacks.Where(File.Exists).Select(File.ReadAllBytes).FirstOrDefault();
        if (display is null || text is null)
            Log.Error("Game fonts missing under " + Path.Combine(contentRoot, "Fonts") + "; using a fallback face");
        _systems[FontFace.Display] = Make(display ?? fallback);
        _systems[FontFace.Text] = Make(text ?? fallback);
    }

    /// <summary>Increases when a glyph atlas starts over: layouts made before must be redone.</summary>
    public int Generation { get; private set; }

    public FontSystem System(FontFace face)
    {
        EnsureLoaded();
        return _systems[face];
    }

    public SpriteFontBase Get(FontFace face, float size)
    {
        var px = Math.Max(4, (int)MathF.Round(size));
        if (!_fonts.TryGetValue((face, px), out var font))
        {
            EnsureLoaded();
            font = _systems[face].GetFont(px);
            _fonts[(face, px)] = font;
        }
        return font;
    }

    public Vector2 Measure(string richText, FontFace face, float size)
    {
        _measure.Font = Get(face, size);
        _measure.Text = RichText.ToFontStash(richText);
        var s = _measure.Size;
        return new Vector2(s.X, s.Y);
    }

    private static byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private FontSystem Make(byte[]? bytes)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            // Glyphs are drawn at the size they were rasterised: the canvas is never magnified, so a
            // finer raster (twice the size, four times the atlas area) would only be filtered away.
            FontResolutionFactor = 1f,
            KernelWidth = 2,
            KernelHeight = 2,
            // Each atlas page is a full RGBA texture that software GL keeps in process memory
            // (4 MB at 1024²): every screen of the game fits in well under half of this one.
            TextureWidth = AtlasWidth,
            TextureHeight = AtlasHeight,
        });
        if (bytes is not null)
            system.AddFont(bytes);
        // A full atlas makes the font system open another page. Resetting here instead would clear
        // the glyph being rasterised under it (FontStashSharp raises this mid-render) and crash.
        system.CurrentAtlasFull += (_, _) => Log.Warning("Glyph atlas full; another atlas page is opened");
        return system;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values)
            s.Dispose();
    }
}

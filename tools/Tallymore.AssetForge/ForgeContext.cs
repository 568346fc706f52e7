/*
 * Resolves output paths under one root, logs the files written and hands out typefaces to the
 * drawing code. The faces load on first use and stay cached, so the font files must be in place
 * before anything reads Display or Text. SavePng logs its own path, while code that writes a file
 * itself calls PathOf first and then Record.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Where output goes and the shared typefaces every sprite family draws its words with.</summary>
internal sealed class ForgeContext(string root)
{
    private SKTypeface? display;
    private SKTypeface? text;

    public string Root { get; } = root;

    public List<string> Written { get; } = [];

    /// <summary>The shipped display face; sprites use the very file the game loads.</summary>
    public SKTypeface Display => display ??= LoadFont("Fonts/Display.ttf");

    public SKTypeface Text => text ??= LoadFont("Fonts/Text.ttf");

    public string PathOf(string relative)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    public void SavePng(SKSurface surface, string relative)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var path = PathOf("Sprites/" + relative + ".png");
        using (var stream = File.Create(path))
        {
            data.SaveTo(stream);
        }
        Written.Add(path);
    }

    public void Record(string path) => Written.Add(path);

    private SKTypeface LoadFont(string relative)
    {
        // Joins the path directly instead of calling PathOf, so a failed lookup leaves no empty
        // folder behind.
        var path = Path.Combine(Root, relative);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{relative} is missing; run the fonts family first", path);
        }
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font Skia can read");
    }
}

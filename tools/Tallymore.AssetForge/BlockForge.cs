using StbImageSharp;
using Velmora.Platform.Graphics;

namespace Velmora.Tools.AssetForge;

/// <summary>
/// S3TC copies (DDS beside the PNG) of the large sprites that survive block compression: opaque ones
/// as BC1, the rest as BC3 with premultiplied colour. The game loads them instead of the PNG, for an
/// eighth or a quarter of the texture memory. The cards and the logo are always drawn at or below
/// their size, where the blocks look as sharp as the PNG; the captions' small type and the small
/// icons stay PNG. Runs after the sprite families.
/// </summary>
internal sealed class BlockForge : IAssetFamily
{
    /// <summary>Sprites (folder/name, or folder/* for all of a folder) judged by screenshots to look the same.</summary>
    private static readonly string[] Compressed =
    [
        "Field/*",
        "Flags/*",
        "Cards/card_glow",
        "Cards/card_shadow",
        "UI/score_band",
        "UI/message_plate",
        "UI/panel",
        "UI/panel_header",
        "Roles/batting",
        "Roles/bowling",
        "Splash/logo",
        "transparent/*",
        "Cards/card_base",
        "Cards/card_frame",
        "Cards/card_back",
    ];

    public string Name => "blocks";

    public void Build(ForgeContext context)
    {
        var sprites = Path.Combine(context.Root, "Sprites");
        foreach (var pattern in Compressed)
        {
            var folder = Path.Combine(sprites, Path.GetDirectoryName(pattern)!);
            var name = Path.GetFileName(pattern);
            var files = name == "*" ? Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray()
                : [Path.Combine(folder, name + ".png")];
            foreach (var png in files)
                Compress(context, png);
        }
    }

    private static void Compress(ForgeContext context, string png)
    {
        // Straight (not premultiplied) RGBA, as the game's own PNG path reads it.
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var pixels = image.Data;
        var opaque = true;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255)
                continue;
            opaque = false;
            // The game's own premultiplication, so the blocks hold what the PNG path would upload.
            pixels[i] = (byte)(pixels[i] * a / 255);
            pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
            pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
        }
        var blocks = opaque ? BlockCompression.EncodeBc1(image.Width, image.Height, pixels) : BlockCompression.EncodeBc3(image.Width, image.Height, pixels);
        var back = BlockCompression.Decode(image.Width, image.Height, blocks, alpha: !opaque);
        var path = Path.ChangeExtension(png, ".dds");
        File.WriteAllBytes(path, DdsFile.Write(image.Width, image.Height, !opaque, blocks));
        context.Record(path);
        Console.WriteLine($"  {Path.GetRelativePath(context.Root, path),-32} {(opaque ? "BC1" : "BC3")} PSNR {Psnr(pixels, back):0.0} dB");
    }

    private static double Psnr(byte[] a, byte[] b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = a[i] - b[i];
            sum += d * d;
        }
        var mse = sum / a.Length;
        return mse == 0 ? 99 : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}

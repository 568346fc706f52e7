using System.Globalization;

namespace Tallymore.EndToEnd;

/// <summary>Checks screenshots with ImageMagick's identify and compare.</summary>
public static class Screenshot
{
    /// <summary>
    /// How far apart two equal-sized patches of two pictures are, centred on the given points:
    /// ImageMagick's normalised RMSE, 0 for the same pixels, near 1 for opposite colours.
    /// </summary>
    public static double PatchDifference(string a, (int X, int Y) atA, string b, (int X, int Y) atB, (int W, int H) size)
    {
        string Patch(string png, (int X, int Y) at) =>
            png + "[" + size.W + "x" + size.H + "+" + (at.X - size.W / 2) + "+" + (at.Y - size.H / 2) + "]";
        // compare prints "absolute (normalised)" and exits 1 when the pictures differ at all.
        var said = GameRun.Tool("compare", "-metric", "RMSE", Patch(a, atA), Patch(b, atB), "null:");
        var open = said.IndexOf('(');
        var close = said.IndexOf(')', open + 1);
        Assert.True(open >= 0 && close > open, "compare said: " + said);
        return double.Parse(said[(open + 1)..close], CultureInfo.InvariantCulture);
    }

    /// <summary>A full-size canvas with a real picture on it: a blank or single-colour one has a handful of colours and no spread.</summary>
    public static void AssertDrawn(string png)
    {
        var info = GameRun.Tool("identify", "-format", "%w %h %k %[fx:standard_deviation]", png).Split(' ');
        Assert.True(info.Length == 4, "identify said: " + string.Join(' ', info));
        Assert.Equal("1920", info[0]);
        Assert.Equal("1080", info[1]);
        Assert.True(int.Parse(info[2], CultureInfo.InvariantCulture) > 5000, Path.GetFileName(png) + " unique colours: " + info[2]);
        Assert.True(double.Parse(info[3], CultureInfo.InvariantCulture) > 0.08, Path.GetFileName(png) + " spread: " + info[3]);
    }

    /// <summary>Normalised RMSE of two whole pictures of the same size (0 identical).</summary>
    public static double Difference(string a, string b)
    {
        var said = GameRun.Tool("compare", "-metric", "RMSE", a, b, "null:");
        var open = said.IndexOf('(');
        var close = said.IndexOf(')', open + 1);
        Assert.True(open >= 0 && close > open, "compare said: " + said);
        return double.Parse(said[(open + 1)..close], CultureInfo.InvariantCulture);
    }

    /// <summary>Cuts a region out of a picture (ImageMagick geometry WxH+X+Y) into a new file.</summary>
    public static string Crop(string png, string geometry, string into)
    {
        GameRun.Tool("convert", png, "-crop", geometry, "+repage", into);
        return into;
    }

    /// <summary>Scales a picture to exactly this size into a new file.</summary>
    public static string Resize(string png, int width, int height, string into)
    {
        GameRun.Tool("convert", png, "-resize", width + "x" + height + "!", into);
        return into;
    }

    /// <summary>The brightest channel value in a region, 0..1 (0: all black).</summary>
    public static double Brightest(string png, string geometry) =>
        double.Parse(GameRun.Tool("convert", png, "-crop", geometry, "+repage", "-format", "%[fx:maxima]", "info:").Trim(),
            CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes pictures until two in a row agree (fades and falling previews have finished); false
    /// when the picture never held still.
    /// </summary>
    public static bool Settled(Action capture, string png, Func<string, string, double>? difference = null)
    {
        difference ??= Difference;
        var previous = png + ".previous.png";
        capture();
        for (var attempt = 0; attempt < 40; attempt++)
        {
            File.Copy(png, previous, overwrite: true);
            Thread.Sleep(250);
            capture();
            if (GameRun.Tool("identify", "-format", "%w %h", png) == GameRun.Tool("identify", "-format", "%w %h", previous)
                && difference(png, previous) < 0.005)
                return true;
        }
        return false;
    }
}

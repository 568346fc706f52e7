using System.Globalization;

namespace Tallymore.EndToEnd;

/// <summary>Checks a screenshot of the canvas with ImageMagick's identify.</summary>
public static class Screenshot
{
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
}

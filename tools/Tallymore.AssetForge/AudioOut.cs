namespace Velmora.Tools.AssetForge;

/// <summary>Levels a finished sound and writes it where the game looks for it.</summary>
internal static class AudioOut
{
    public static void Wav(ForgeContext context, string relative, Signal signal, double targetDb, bool overall = false)
    {
        FadeEdges(signal);
        Loudness.Normalise(signal, targetDb, overall);
        var path = context.PathOf("Audio/" + relative + ".wav");
        WavFile.Write(path, signal);
        context.Record(path);
        Report(relative + ".wav", signal);
    }

    public static void Ogg(ForgeContext context, string relative, Signal signal, double targetDb, int quality)
    {
        // Lossy encoding overshoots a little, so loops keep more headroom.
        Loudness.Normalise(signal, targetDb, overall: true, ceilingDb: -2);
        var path = context.PathOf("Audio/" + relative + ".ogg");
        OggEncoder.Write(path, signal, quality);
        context.Record(path);
        Report(relative + ".ogg", signal);
    }

    private static void Report(string name, Signal s)
    {
        double peak = 0;
        for (var i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(s.Left[i]));
            if (s.Right is not null)
            {
                peak = Math.Max(peak, Math.Abs(s.Right[i]));
            }
        }
        Console.WriteLine($"  {name,-24} {s.Seconds,6:0.00} s  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {Loudness.RmsDb(s),6:0.0}  loudest 50 ms {Loudness.PeakWindowRmsDb(s),6:0.0}");
    }

    /// <summary>A few milliseconds of fade at the end so a one-shot never stops on a click.</summary>
    private static void FadeEdges(Signal s)
    {
        var fade = Math.Min(s.Length / 4, Signal.Rate / 50);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            var j = s.Length - 1 - i;
            s.Left[j] *= g;
            if (s.Right is not null)
            {
                s.Right[j] *= g;
            }
        }
    }
}

/*
 * Computes the chunk sizes from the signal up front, writes the 44-byte header, then streams
 * samples through Quantise, which takes two draws per sample from one shared Random.
 */
namespace Velmora.Tools.AssetForge;

/// <summary>Writes 16-bit PCM WAV with TPDF dither from a fixed seed, so the bytes never change between runs.</summary>
internal static class WavFile
{
    public static void Write(string path, Signal signal)
    {
        var channels = signal.Stereo ? 2 : 1;
        var dataBytes = signal.Length * channels * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(Signal.Rate);
        w.Write(Signal.Rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var random = new Random(1234);
        for (var i = 0; i < signal.Length; i++)
        {
            w.Write(Quantise(signal.Left[i], random));
            // Must agree with Stereo, or dataBytes won't match the samples written.
            if (signal.Right is not null)
            {
                w.Write(Quantise(signal.Right[i], random));
            }
        }
    }

    private static short Quantise(float sample, Random random)
    {
        var dither = random.NextDouble() - random.NextDouble();
        var v = Math.Round((sample * 32767.0) + dither);
        // Sample 1.0 with dither 0.8 rounds to 32768, one past short's maximum, so clamp before
        // casting.
        return (short)Math.Clamp(v, -32768, 32767);
    }
}

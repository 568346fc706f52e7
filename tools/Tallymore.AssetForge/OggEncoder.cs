/*
 * Writes the signal to a temporary WAV, has the oggenc command convert it to the target path, and
 * deletes the WAV whether or not that worked.
 */
using System.Diagnostics;

namespace Velmora.Tools.AssetForge;

/// <summary>Encodes a signal to Ogg Vorbis with Debian's oggenc (vorbis-tools). A fixed stream serial keeps the
/// bytes identical between runs.</summary>
internal static class OggEncoder
{
    public static void Write(string path, Signal signal, int quality)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"assetforge-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(temp, signal);
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true };
            // ArgumentList passes each item as one argument, so a path with spaces needs no
            // quoting.
            foreach (var arg in new[] { "--quiet", "--serial", "20240601", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--output", path, temp })
            {
                start.ArgumentList.Add(arg);
            }
            using var process = Process.Start(start) ?? throw new InvalidOperationException("oggenc did not start (install vorbis-tools)");
            // Read to the end before waiting: if the error pipe filled up, oggenc would block and
            // never exit.
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"oggenc could not write {path}: {errors}");
            }
        }
        finally
        {
            File.Delete(temp);
        }
    }
}

/*
 * Checks muting by running the real game and measuring what it would have played. RecordedRms
 * starts one run with a configuration that sends the sound to a wave file, then has sox report its
 * loudness. The test calls it twice for each cue, without and with the group muted, and compares
 * both results with fixed limits.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tallymore.EndToEnd;

/// <summary>
/// The mixed output recorded through OpenAL Soft's wave driver: a cue is heard with its group at
/// 0 dB and silent with the group muted.
/// </summary>
[Collection("Window")]
public sealed partial class AudioTests
{
    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex Rms();

    private static double RecordedRms(string cue, string? muteGroup)
    {
        // A fresh folder for each run keeps an earlier recording from being measured by mistake.
        var dir = Directory.CreateTempSubdirectory("tallymore-audio").FullName;
        var wav = Path.Combine(dir, "out.wav");
        var conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, "[general]\ndrivers=wave\n[wave]\nfile=" + wav + "\n");
        var args = new List<string> { "--showcase", "--exit-after", "3", "--play-cue", cue };
        if (muteGroup is not null)
            args.AddRange(new[] { "--mute-group", muteGroup });

        var (exit, output) = GameRun.Run(new Dictionary<string, string> { ["ALSOFT_CONF"] = conf }, args.ToArray());

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        Assert.True(File.Exists(wav), "no recording\n" + output);
        var stat = GameRun.Tool("sox", wav, "-n", "stat");
        var m = Rms().Match(stat);
        Assert.True(m.Success, stat);
        // Parsed with the invariant culture, so a decimal point reads the same on any machine.
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [XvfbTheory("sox")]
    [InlineData("Outcomes/4", "sfx")]
    [InlineData("Outcomes/wicket", "main")]
    public void Muting_a_mixer_group_silences_its_cue_in_the_recorded_output(string cue, string group)
    {
        Assert.True(File.Exists(Path.Combine(GameRun.ContentRoot, "Audio", cue + ".wav")), "cue file missing: " + cue);
        var heard = RecordedRms(cue, null);
        var muted = RecordedRms(cue, group);
        // Must hold for the muted check to mean anything, since a cue that never played would pass
        // that one too.
        Assert.True(heard > 0.005, "cue too quiet unmuted: " + heard);
        Assert.True(muted < 0.0005, "muted group still audible: " + muted);
    }
}

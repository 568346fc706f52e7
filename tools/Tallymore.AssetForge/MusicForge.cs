namespace Velmora.Tools.AssetForge;

/// <summary>The two music loops: a relaxed menu groove and an energetic match track. Each is a whole number
/// of bars rendered into a looping buffer, so the last bar's tails ring into the first.</summary>
internal sealed class MusicForge : IAssetFamily
{
    public string Name => "music";

    public void Build(ForgeContext context)
    {
        AudioOut.Ogg(context, "Music/menu", Menu(), -17, 4);
        AudioOut.Ogg(context, "Music/match", Match(), -16, 4);
    }

    /// <summary>D major, 84 BPM, 32 bars (91 s): electric piano, pads, round bass, brushed kit and a mallet tune.</summary>
    private static Signal Menu()
    {
        const double bpm = 84;
        const int bars = 32;
        var beat = 60 / bpm;
        var bar = beat * 4;
        var band = new Instruments(501);
        var music = new Signal(bars * bar, true, loop: true);
        var drums = new Signal(bars * bar, true, loop: true);
        double[][] chords =
        [
            [50, 54, 57, 61], [50, 54, 57, 59], [50, 54, 55, 59], [52, 55, 57, 62],
            [50, 54, 57, 61], [52, 54, 57, 61], [50, 54, 55, 59], [52, 57, 61, 64],
        ];
        double[] roots = [38, 35, 43, 45, 38, 42, 43, 45];
        for (var b = 0; b < bars; b++)
        {
            var at = b * bar;
            var chord = chords[b % 8];
            var root = roots[b % 8];
            var section = b / 8;
            band.Pad(music, at, bar * 0.98, chord, 0.16, section == 2 ? 1800 : 1200);
            // Keys: a lazy syncopated comp an octave up.
            foreach (var (offset, length, velocity) in new[] { (0.0, 1.3, 1.0), (1.5, 0.45, 0.7), (3.0, 0.8, 0.8) })
            {
                for (var n = 0; n < chord.Length; n++)
                {
                    band.Keys(music, at + (offset * beat) + (n * 0.006), length * beat, chord[n] + 12, 0.07 * velocity, (float)(n - 1.5) * 0.25f);
                }
            }
            if (b % 8 == 3 || b % 8 == 7)
            {
                // The sus chord resolves on beat three.
                band.Keys(music, at + (2 * beat), beat * 1.5, chord[^1] - 1 + 12, 0.05, 0.3f);
            }
            band.Bass(music, at, beat * 1.4, root, 0.32, 0.5);
            band.Bass(music, at + (1.5 * beat), beat * 0.45, root + 7, 0.22, 0.4);
            band.Bass(music, at + (3 * beat), beat * 0.9, root, 0.26, 0.4);
            if (section is 1 or 2)
            {
                band.Kick(drums, at, 0.45, 0.6);
                band.Kick(drums, at + (1.5 * beat), 0.3, 0.6);
                band.Kick(drums, at + (2.75 * beat), 0.25, 0.6);
                band.Snare(drums, at + beat, 0.1, 0.1f);
                band.Snare(drums, at + (3 * beat), 0.12, 0.1f);
            }
            if (b >= 4)
            {
                for (var e = 0; e < 8; e++)
                {
                    var swing = e % 2 == 1 ? beat * 0.08 : 0;
                    band.Shaker(drums, at + (e * beat / 2) + swing, e % 2 == 0 ? 0.09 : 0.05, 0.35f);
                }
            }
            if (section == 2)
            {
                band.Hat(drums, at + (0.5 * beat), 0.05, false, -0.3f);
                band.Hat(drums, at + (2.5 * beat), 0.05, false, -0.3f);
            }
        }
        // The tune: a question and an answer over eight bars, played in the middle sections.
        (double Beat, double Note, double Length)[] tune =
        [
            (0, 78, 1), (1, 81, 0.5), (1.5, 78, 0.5), (2, 76, 1), (3, 74, 1),
            (4.5, 71, 0.5), (5, 74, 1), (6, 78, 1.5), (7.5, 76, 0.5),
            (8, 74, 1.5), (9.5, 71, 0.5), (10, 74, 0.5), (10.5, 76, 0.5), (11, 79, 1),
            (12, 81, 2), (14.5, 76, 0.5), (15, 73, 1),
            (16, 81, 1), (17, 78, 0.5), (17.5, 81, 0.5), (18, 83, 1), (19, 81, 1),
            (20, 85, 1.5), (21.5, 81, 0.5), (22, 78, 1), (23, 76, 1),
            (24, 74, 1), (25, 76, 0.5), (25.5, 78, 1.5), (27, 71, 1),
            (28, 69, 1), (29, 73, 0.5), (29.5, 76, 0.5), (30, 76, 2),
        ];
        foreach (var start in new[] { 8, 16, 24 })
        {
            foreach (var (b, note, _) in tune)
            {
                var at = (start * bar) + (b * beat);
                if (start == 24)
                {
                    // Last time round the pluck answers softly an octave down.
                    band.Pluck(music, at, note - 12, 0.22, -0.25f, 0.5, 1.4);
                    continue;
                }
                band.Mallet(music, at, note, 0.17, 0.2f);
                if (start == 16)
                {
                    band.Pluck(music, at + (beat * 0.75), note - 12, 0.1, -0.4f, 0.45, 1.2);
                }
            }
        }
        new Reverb(0.8, 0.45).Apply(music, 0.9);
        new Reverb(0.5, 0.5).Apply(drums, 0.4);
        music.Mix(drums, 0);
        return music;
    }

    /// <summary>A minor, 128 BPM, 48 bars (90 s): four-on-the-floor with dhol, driving bass, arpeggios and a brass hook,
    /// with a breakdown and build in the middle.</summary>
    private static Signal Match()
    {
        const double bpm = 128;
        const int bars = 48;
        var beat = 60 / bpm;
        var bar = beat * 4;
        var sixteenth = beat / 4;
        var band = new Instruments(601);
        var melodic = new Signal(bars * bar, true, loop: true);
        var drums = new Signal(bars * bar, true, loop: true);
        double[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        double[] roots = [45, 41, 48, 43];
        for (var b = 0; b < bars; b++)
        {
            var at = b * bar;
            var section = b / 8;
            var chord = chords[b % 4];
            var root = roots[b % 4];
            var breakdown = section == 3;
            var intro = section == 0;
            band.Pad(melodic, at, bar * 0.98, chord.Select(n => n + 12.0).ToArray(), breakdown ? 0.34 : 0.1, intro ? 700 : breakdown ? 2600 : 1600);
            if (!breakdown)
            {
                // Driving eighths with an octave lift on the off-beats.
                for (var e = 0; e < 8; e++)
                {
                    var note = e % 4 == 2 ? root + 12 : root;
                    band.Bass(melodic, at + (e * beat / 2), beat * 0.38, note - 12, e % 2 == 0 ? 0.3 : 0.24, intro ? 0.4 : 0.8);
                }
            }
            else
            {
                band.Bass(melodic, at, bar * 0.9, root - 12, 0.4, 0.3);
                band.Kick(drums, at, 0.45, 0.5);
            }
            if (section >= 1)
            {
                // Sixteenth arpeggio with a ping-pong echo.
                double[] shape = [chord[0], chord[1], chord[2], chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 12, chord[2]];
                for (var s = 0; s < 16; s++)
                {
                    var note = shape[s % shape.Length] + 12;
                    var t = at + (s * sixteenth);
                    var accent = s % 4 == 0 ? 1.0 : 0.7;
                    band.Pluck(melodic, t, note, (breakdown ? 0.16 : 0.1) * accent, -0.2f, breakdown ? 0.8 : 0.55, 0.5);
                    band.Pluck(melodic, t + (3 * sixteenth), note, 0.04 * accent, 0.6f, 0.35, 0.4);
                }
            }
            if (!breakdown)
            {
                for (var q = 0; q < 4; q++)
                {
                    band.Kick(drums, at + (q * beat), 0.75);
                    band.Hat(drums, at + (q * beat) + (beat / 2), 0.1, true, 0.25f);
                }
                if (!intro)
                {
                    band.Clap(drums, at + beat, 0.3, 0, 1400);
                    band.Clap(drums, at + (3 * beat), 0.3, 0, 1400);
                    band.Snare(drums, at + beat, 0.15);
                    band.Snare(drums, at + (3 * beat), 0.15);
                }
                for (var s = 0; s < 16; s++)
                {
                    band.Hat(drums, at + (s * sixteenth), s % 2 == 0 ? 0.05 : 0.03, false, -0.3f);
                }
            }
            // Dhol chaal on top in the intro, the hook sections and the finale.
            if (section is 0 or 2 or 4 or 5 || (breakdown && b >= 28))
            {
                const string chaal = "B..tT.tB..tT.t.t";
                for (var s = 0; s < 16; s++)
                {
                    var t = at + (s * sixteenth);
                    switch (chaal[s])
                    {
                        case 'B':
                            band.Dhol(drums, t, 0.35, true, -0.2f);
                            break;
                        case 'T':
                            band.Dhol(drums, t, 0.3, false, 0.3f);
                            break;
                        case 't':
                            band.Dhol(drums, t, 0.16, false, 0.3f);
                            break;
                    }
                }
            }
            if (b % 8 == 0 && section != 3)
            {
                band.Crash(drums, at, 0.2, 2.2, 0.2f);
            }
        }
        // The build at the end of the breakdown: a rising wash and a snare roll.
        var riseStart = 30 * bar;
        var sweep = new Biquad();
        melodic.Render(riseStart, 2 * bar, t =>
        {
            var p = t / (2 * bar);
            sweep.SetBandPass(300 + (6000 * p * p), 2);
            return sweep.Process(band.Noise()) * p * 0.9;
        }, 0.5);
        band.SnareRoll(drums, riseStart + bar, bar, 0.05, 0.35);
        // Brass hook in A minor pentatonic, in the hook sections and an octave up in the finale.
        (double Beat, double Note, double Length)[] hook =
        [
            (0, 76, 0.45), (0.5, 76, 0.45), (1, 79, 0.45), (1.5, 76, 0.45), (2, 74, 0.45), (2.5, 72, 0.9), (3.5, 69, 0.45),
            (4, 72, 0.45), (4.5, 74, 0.45), (5, 76, 0.9), (6, 77, 0.45), (6.5, 76, 0.45), (7, 74, 0.9),
            (8, 79, 0.45), (8.5, 79, 0.45), (9, 81, 0.45), (9.5, 79, 0.45), (10, 76, 0.45), (10.5, 74, 0.45), (11, 72, 0.9),
            (12, 74, 1.4), (13.5, 71, 0.45), (14, 74, 0.9), (15, 79, 0.9),
        ];
        foreach (var (start, octave, gain) in new[] { (16, 0, 0.2), (20, 0, 0.2), (32, 0, 0.22), (36, 12, 0.16), (40, 0, 0.2), (44, 12, 0.15) })
        {
            foreach (var (b, note, length) in hook)
            {
                var at = (start * bar) + (b * beat);
                band.Brass(melodic, at, length * beat, note + octave - 12, gain, -0.15f, 1.4);
                band.Brass(melodic, at + 0.004, length * beat, note + octave, gain * 0.6, 0.15f, 1.2);
            }
        }
        // Side-chain pump: the melodic parts duck under each kick outside the breakdown.
        for (var i = 0; i < melodic.Length; i++)
        {
            var t = i / (double)Signal.Rate;
            var barIndex = (int)(t / bar);
            if (barIndex / 8 == 3)
            {
                continue;
            }
            var sinceBeat = t % beat;
            var duck = 1 - (0.4 * Math.Exp(-sinceBeat / 0.09));
            melodic.Left[i] *= (float)duck;
            melodic.Right![i] *= (float)duck;
        }
        new Reverb(0.7, 0.45).Apply(melodic, 0.6);
        new Reverb(0.4, 0.5).Apply(drums, 0.25);
        melodic.Mix(drums, 0);
        return melodic;
    }
}

namespace Velmora.Tools.AssetForge;

/// <summary>The crowd: applause with cheers, boos, a dhol rhythm with clapping, and the seamless ambience bed.
/// Crowd sounds are stereo so the stands spread around the player.</summary>
internal sealed class CrowdForge : IAssetFamily
{
    public string Name => "crowd";

    public void Build(ForgeContext context)
    {
        AudioOut.Wav(context, "Crowd/Applause", Applause(new Instruments(401)), -15);
        AudioOut.Wav(context, "Crowd/Boos", Boos(new Instruments(402)), -15);
        AudioOut.Wav(context, "Crowd/Drums", Drums(new Instruments(403)), -14);
        AudioOut.Ogg(context, "Crowd/ambience", Ambience(new Instruments(404)), -24, 3);
    }

    /// <summary>Hundreds of people clapping at their own pace, rising and dying away, over a cheer.</summary>
    private static Signal Applause(Instruments band)
    {
        const double length = 4.2;
        var s = new Signal(length, true);
        var random = new Random(41);
        for (var person = 0; person < 220; person++)
        {
            var start = random.NextDouble() * 0.35;
            var rate = 3.2 + (random.NextDouble() * 2.6);
            var stop = 2.0 + (random.NextDouble() * 1.9);
            var pan = (float)((random.NextDouble() * 2) - 1);
            var distance = 0.35 + (random.NextDouble() * 0.65);
            var centre = 700 + (random.NextDouble() * 1900);
            for (var t = start; t < stop; t += (1 / rate) * (0.85 + (random.NextDouble() * 0.3)))
            {
                var swell = Math.Min(1, t / 0.35) * Math.Min(1, (stop - t) / 0.8);
                band.Clap(s, t, 0.09 * distance * swell * (0.7 + (random.NextDouble() * 0.3)), pan, centre);
            }
        }
        Cheer(band, s, 0, length, 0.5, random);
        new Reverb(0.75, 0.4).Apply(s, 0.7);
        return s;
    }

    /// <summary>Many voices shouting "whoo" and "yeah" plus the roar of a stand.</summary>
    private static void Cheer(Instruments band, Signal s, double at, double length, double gain, Random random)
    {
        var roarLp = Biquad.LowPass(2200);
        var roarHp = Biquad.HighPass(250);
        s.Render(at, length, t =>
        {
            var env = Math.Min(1, t / 0.25) * Math.Max(0, Math.Min(1, (length - 0.2 - t) / (length * 0.55)));
            return roarHp.Process(roarLp.Process(band.Noise())) * env * 0.6;
        }, gain);
        for (var v = 0; v < 34; v++)
        {
            var voiceStart = at + (random.NextDouble() * 0.6);
            var voiceLength = 0.7 + (random.NextDouble() * 1.6);
            var pitch = random.NextDouble() < 0.6 ? 180 + (random.NextDouble() * 140) : 320 + (random.NextDouble() * 220);
            Voice(s, voiceStart, voiceLength, pitch, rise: 1.25, vowel: random.NextDouble() < 0.5 ? Vowel.Oo : Vowel.Ah, gain * 0.09, (float)((random.NextDouble() * 2) - 1), random);
        }
    }

    private enum Vowel
    {
        Oo,
        Ah,
    }

    /// <summary>One shouting voice: a glottal saw through three formant filters, with vibrato and a pitch contour.</summary>
    private static void Voice(Signal s, double at, double length, double pitch, double rise, Vowel vowel, double gain, float pan, Random random)
    {
        var osc = new Osc(random.NextDouble());
        (double F, double Q, double A)[] formants = vowel == Vowel.Oo
            ? [(330, 6, 1.0), (800, 8, 0.7), (2300, 10, 0.3)]
            : [(750, 6, 1.0), (1200, 8, 0.6), (2600, 10, 0.2)];
        var filters = formants.Select(f => Biquad.BandPass(f.F * (0.92 + (random.NextDouble() * 0.16)), f.Q)).ToArray();
        var vibRate = 4.5 + (random.NextDouble() * 2);
        var breath = new Random(random.Next());
        s.Render(at, length, t =>
        {
            var p = t / length;
            var contour = 1 + ((rise - 1) * Math.Sin(Math.PI * Math.Min(1, p * 1.4)));
            var f = pitch * contour * (1 + (0.02 * Math.Sin(2 * Math.PI * vibRate * t)));
            var source = osc.Saw(f) + (((breath.NextDouble() * 2) - 1) * 0.3);
            double v = 0;
            for (var i = 0; i < filters.Length; i++)
            {
                v += filters[i].Process(source) * formants[i].A;
            }
            var env = Math.Min(1, t / 0.08) * Math.Min(1, (length - t) / 0.25);
            return v * env;
        }, gain, pan);
    }

    private static Signal Boos(Instruments band)
    {
        const double length = 3.6;
        var s = new Signal(length, true);
        var random = new Random(42);
        for (var v = 0; v < 70; v++)
        {
            var start = random.NextDouble() * 0.5;
            var voiceLength = 1.6 + (random.NextDouble() * 1.4);
            var pitch = random.NextDouble() < 0.8 ? 95 + (random.NextDouble() * 70) : 170 + (random.NextDouble() * 80);
            // Boos fall in pitch as the breath runs out.
            Voice(s, start, Math.Min(voiceLength, length - start - 0.05), pitch, rise: 0.88, Vowel.Oo, 0.11, (float)((random.NextDouble() * 2) - 1), random);
        }
        var murmurLp = Biquad.LowPass(900);
        s.Render(0, length, t => murmurLp.Process(band.Noise()) * Math.Min(1, t / 0.3) * Math.Min(1, (length - t) / 0.8) * 0.25);
        new Reverb(0.75, 0.4).Apply(s, 0.7);
        return s;
    }

    /// <summary>A dhol groove (the bhangra chaal) with the crowd clapping on the beat.</summary>
    private static Signal Drums(Instruments band)
    {
        const double bpm = 100;
        var sixteenth = 60 / bpm / 4;
        const int bars = 2;
        var s = new Signal((bars * 16 * sixteenth) + 1.4, true);
        // Per bar: B = bass side, t = treble side, capital = accent.
        const string pattern = "B.t.Tt.tB.t.Tt.t";
        var random = new Random(43);
        for (var bar = 0; bar < bars; bar++)
        {
            for (var step = 0; step < 16; step++)
            {
                var at = ((bar * 16) + step) * sixteenth;
                var swing = step % 2 == 1 ? sixteenth * 0.12 : 0;
                switch (pattern[step])
                {
                    case 'B':
                        band.Dhol(s, at, 0.9, true, -0.15f);
                        break;
                    case 'T':
                        band.Dhol(s, at + swing, 0.75, false, 0.2f);
                        break;
                    case 't':
                        band.Dhol(s, at + swing, 0.4, false, 0.2f);
                        break;
                }
                if (step % 4 == 0)
                {
                    // The crowd claps along, a little loose.
                    for (var p = 0; p < 40; p++)
                    {
                        band.Clap(s, at + (random.NextDouble() * 0.03), 0.05 * (0.6 + (random.NextDouble() * 0.4)), (float)((random.NextDouble() * 2) - 1), 800 + (random.NextDouble() * 1600));
                    }
                }
            }
        }
        // Closing roll into a last boom.
        var end = bars * 16 * sixteenth;
        for (var i = 0; i < 6; i++)
        {
            band.Dhol(s, end - (6 * sixteenth / 2) + (i * sixteenth / 2), 0.35 + (i * 0.07), false, 0.2f);
        }
        band.Dhol(s, end, 1.0, true, 0);
        band.Dhol(s, end, 0.8, false, 0);
        Cheer(band, s, end, 1.3, 0.25, random);
        new Reverb(0.6, 0.4).Apply(s, 0.5);
        return s;
    }

    /// <summary>A stadium at night: a murmuring crowd, distant shouts and claps, floodlight hum; 40 s and seamless.</summary>
    private static Signal Ambience(Instruments band)
    {
        var s = new Signal(40, true, loop: true);
        var random = new Random(44);
        // The bed: two decorrelated low roars breathing slowly. Rendered one sample past each edge by wrapping.
        for (var side = 0; side < 2; side++)
        {
            var lp = Biquad.LowPass(1100);
            var hp = Biquad.HighPass(120);
            var phase = random.NextDouble() * 6;
            var noise = new Random(random.Next());
            var pan = side == 0 ? -0.7f : 0.7f;
            // Periods divide the loop length so the swell lines up at the seam.
            s.Render(-1, s.Seconds + 2, t =>
            {
                var swell = 0.8 + (0.2 * Math.Sin((2 * Math.PI * t / 10) + phase)) + (0.1 * Math.Sin((2 * Math.PI * t / 4) + (phase * 2)));
                var x = ((noise.NextDouble() * 2) - 1) * Crossfade(t - 1, s.Seconds);
                return hp.Process(lp.Process(x)) * swell;
            }, 0.5, pan);
        }
        // Babble: voices chattering in syllables.
        for (var v = 0; v < 60; v++)
        {
            var at = random.NextDouble() * s.Seconds;
            var length = 1.5 + (random.NextDouble() * 4);
            Babble(s, at, length, 110 + (random.NextDouble() * 200), 0.03, (float)((random.NextDouble() * 2) - 1), random);
        }
        // Now and then a shout or a ripple of claps somewhere in the stands.
        for (var e = 0; e < 14; e++)
        {
            var at = random.NextDouble() * s.Seconds;
            var pan = (float)((random.NextDouble() * 2) - 1);
            if (e % 3 == 0)
            {
                for (var c = 0; c < 12; c++)
                {
                    band.Clap(s, at + (c * 0.22) + (random.NextDouble() * 0.05), 0.03, pan, 900 + (random.NextDouble() * 900));
                }
            }
            else
            {
                Voice(s, at, 0.5 + (random.NextDouble() * 0.6), 220 + (random.NextDouble() * 220), 1.2, random.NextDouble() < 0.5 ? Vowel.Oo : Vowel.Ah, 0.05, pan, random);
            }
        }
        new Reverb(0.85, 0.4).Apply(s, 0.9);
        return s;
    }

    /// <summary>Weight for the wrapped edge of a looping noise bed: the overlap beyond the loop fades out as the
    /// start fades in, so the seam is an equal-power crossfade.</summary>
    private static double Crossfade(double t, double loop)
    {
        const double fade = 1.0;
        if (t < 0)
        {
            return 0;
        }
        if (t < fade)
        {
            return Math.Sin(Math.PI / 2 * (t / fade));
        }
        if (t > loop)
        {
            return t > loop + fade ? 0 : Math.Cos(Math.PI / 2 * ((t - loop) / fade));
        }
        return 1;
    }

    private static void Babble(Signal s, double at, double length, double pitch, double gain, float pan, Random random)
    {
        var osc = new Osc(random.NextDouble());
        var f1 = new Biquad();
        var f2 = new Biquad();
        var syllableRate = 3.5 + (random.NextDouble() * 2.5);
        var vowelPhase = random.NextDouble() * 10;
        var breath = new Random(random.Next());
        s.Render(at, length, t =>
        {
            var syllable = Math.Max(0, Math.Sin(2 * Math.PI * syllableRate * t));
            var morph = 0.5 + (0.5 * Math.Sin((2 * Math.PI * 1.3 * t) + vowelPhase));
            f1.SetBandPass(350 + (400 * morph), 5);
            f2.SetBandPass(900 + (900 * (1 - morph)), 7);
            var f = pitch * (1 + (0.08 * Math.Sin(2 * Math.PI * 0.9 * t)));
            var source = osc.Saw(f) + (((breath.NextDouble() * 2) - 1) * 0.4);
            var env = Math.Min(1, t / 0.3) * Math.Min(1, (length - t) / 0.3);
            return ((f1.Process(source) + (f2.Process(source) * 0.6)) * syllable * env) + 0.0;
        }, gain, pan);
    }
}

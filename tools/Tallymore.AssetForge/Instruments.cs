/*
 * Synthesises the band's instruments by formula, each method adding one hit, note or chord to a
 * Signal. A method sets up its oscillators and filters, then passes Render a start time, a length
 * and a function that returns the sample at t seconds into the sound. Those functions keep running
 * state such as phases and filter memory, so they rely on being called once per sample in time
 * order. Noise, jitter and start values come from one shared random source, so the order of calls
 * is part of the result: adding a hit changes the random values of those after it.
 */
namespace Velmora.Tools.AssetForge;

/// <summary>The synthesised band: drums, dhol, bass, keys, pads, plucks, brass and bells, each writing into a signal.
/// One seeded random source per instance keeps every render identical.</summary>
internal sealed class Instruments(int seed)
{
    private readonly Random random = new(seed);

    /// <summary>
    /// Converts a note number to a frequency in equal temperament. Note 69 gives 440 Hz, and each
    /// 12 steps double it, so 81 gives 880. Fractions are allowed and land between semitones.
    /// </summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public double Noise() => (random.NextDouble() * 2) - 1;

    /// <summary>
    /// Returns a random offset from -amount up to, but not including, +amount.
    /// </summary>
    public double Jitter(double amount) => ((random.NextDouble() * 2) - 1) * amount;

    public void Kick(Signal s, double at, double gain, double punch = 1)
    {
        var click = Biquad.HighPass(1500);
        double phase = 0;
        s.Render(at, 0.45, t =>
        {
            var f = 48 + (110 * punch * Math.Exp(-t / 0.035));
            // The phase is summed sample by sample because the pitch moves. With punch 1 it falls
            // from 158 Hz towards 48, passing about 88 Hz after 35 ms; multiplying the current
            // frequency by t would bend that sweep.
            phase += f / Signal.Rate;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16);
            var tick = click.Process(Noise()) * Math.Exp(-t / 0.004) * 0.5;
            // Tanh rounds off the overdriven body and keeps the sample between -1 and 1 before
            // gain is applied.
            return Math.Tanh((body * 1.6) + tick);
        }, gain);
    }

    public void Snare(Signal s, double at, double gain, float pan = 0)
    {
        var band = Biquad.BandPass(4200, 0.7);
        var low = Biquad.HighPass(400);
        s.Render(at, 0.3, t =>
        {
            var tone = (Math.Sin(2 * Math.PI * 190 * t) + (0.5 * Math.Sin(2 * Math.PI * 330 * t))) * Math.Exp(-t / 0.05);
            // Each filter gets its own noise draw. The rattle fades more slowly than the tone,
            // 0.09 s against 0.05 s, so the tail is mostly noise.
            var rattle = (band.Process(Noise()) * 1.4) + (low.Process(Noise()) * 0.5);
            return (tone * 0.6) + (rattle * Math.Exp(-t / 0.09));
        }, gain, pan);
    }

    /// <summary>A hand clap: three quick bursts and a short room tail.</summary>
    public void Clap(Signal s, double at, double gain, float pan = 0, double centre = 1200)
    {
        var band = Biquad.BandPass(centre, 1.1);
        s.Render(at, 0.25, t =>
        {
            var env = 0.0;
            foreach (var offset in new[] { 0.0, 0.009, 0.019 })
            {
                // A burst counts only once its offset has passed. At t = 0.010 the first has faded
                // to 0.08, the second is at 0.78 and the third is still silent; the tail adds
                // 0.30, for an envelope of about 1.16.
                if (t >= offset)
                {
                    env += Math.Exp(-(t - offset) / 0.004);
                }
            }
            env += 0.35 * Math.Exp(-t / 0.06);
            return band.Process(Noise()) * env * 2.2;
        }, gain, pan);
    }

    public void Hat(Signal s, double at, double gain, bool open = false, float pan = 0)
    {
        var hp = Biquad.HighPass(7500);
        var osc = new Osc[6];
        for (var i = 0; i < osc.Length; i++)
        {
            osc[i] = new Osc(random.NextDouble());
        }
        // Needs one ratio per oscillator, because the loop indexes both arrays. Times 40 they give
        // fundamentals from 80 to about 328 Hz; the 7500 Hz high-pass then leaves mainly their
        // upper harmonics, which sound metallic.
        double[] ratios = [2, 3, 4.16, 5.43, 6.79, 8.21];
        var decay = open ? 0.22 : 0.04;
        s.Render(at, open ? 0.5 : 0.12, t =>
        {
            double metal = 0;
            for (var i = 0; i < osc.Length; i++)
            {
                metal += osc[i].Square(40 * ratios[i]);
            }
            return hp.Process((metal * 0.12) + (Noise() * 0.6)) * Math.Exp(-t / decay);
        }, gain, pan);
    }

    public void Shaker(Signal s, double at, double gain, float pan = 0)
    {
        var bp = Biquad.BandPass(6500, 1.2);
        s.Render(at, 0.09, t =>
        {
            // The level climbs for 12 ms while already decaying, so it peaks at about 0.67, not at
            // 1.
            var env = Math.Min(1, t / 0.012) * Math.Exp(-t / 0.03);
            return bp.Process(Noise()) * env;
        }, gain, pan);
    }

    /// <summary>Dhol: the bass side booms with a falling pitch, the treble side cracks.</summary>
    public void Dhol(Signal s, double at, double gain, bool bass, float pan = 0)
    {
        if (bass)
        {
            double phase = 0;
            var thump = Biquad.LowPass(500);
            s.Render(at, 0.7, t =>
            {
                // The boom drops from 142 Hz towards 72, with its phase summed for the same reason
                // as in Kick.
                var f = 72 + (70 * Math.Exp(-t / 0.06));
                phase += f / Signal.Rate;
                var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.22);
                var skin = thump.Process(Noise()) * Math.Exp(-t / 0.02);
                return Math.Tanh((body * 1.3) + (skin * 0.8));
            }, gain, pan);
            return;
        }
        var crack = Biquad.BandPass(2600, 0.9);
        double p1 = 0, p2 = 0;
        s.Render(at, 0.3, t =>
        {
            // The cast forces a fractional division; between two integers the step would be cut to
            // 0 and the tone would stay silent.
            p1 += 410 / (double)Signal.Rate;
            p2 += 687 / (double)Signal.Rate;
            var ring = ((Math.Sin(2 * Math.PI * p1) * 0.7) + (Math.Sin(2 * Math.PI * p2) * 0.4)) * Math.Exp(-t / 0.06);
            var slap = crack.Process(Noise()) * Math.Exp(-t / 0.012) * 1.8;
            return ring + slap;
        }, gain, pan);
    }

    public void Bass(Signal s, double at, double duration, double midi, double gain, double brightness = 1)
    {
        var osc = new Osc();
        var sub = new Osc();
        var lp = new Biquad();
        var f = Hz(midi);
        s.Render(at, duration + 0.08, t =>
        {
            // The filter opens on the attack and closes again, and higher notes open it further.
            // At 100 Hz and brightness 1 the cutoff falls from 1350 Hz towards 225.
            var cutoff = (180 + (900 * brightness * Math.Exp(-t / 0.09))) * (1 + (f / 400));
            lp.SetLowPass(cutoff, 1.1);
            var env = Math.Min(1, t / 0.004) * (t < duration ? 1 : Math.Exp(-(t - duration) / 0.02)) * (0.75 + (0.25 * Math.Exp(-t / 0.2)));
            // The sine bypasses the filter, so the fundamental keeps its weight when the cutoff
            // has dropped.
            return ((lp.Process(osc.Saw(f)) * 0.7) + (sub.Sine(f) * 0.6)) * env;
        }, gain);
    }

    /// <summary>Warm pad: three detuned saws per note, slow attack, low-passed.</summary>
    public void Pad(Signal s, double at, double duration, IReadOnlyList<double> notes, double gain, double cutoff = 1400)
    {
        for (var n = 0; n < notes.Count; n++)
        {
            var f = Hz(notes[n]);
            var oscs = new[] { new Osc(random.NextDouble()), new Osc(random.NextDouble()), new Osc(random.NextDouble()) };
            // At 220 Hz the three saws run at about 218.7, 220 and 221.3 Hz, and their slow
            // beating gives the warmth.
            double[] detune = [0.994, 1.0, 1.006];
            var lp = Biquad.LowPass(cutoff, 0.6);
            var lp2 = Biquad.LowPass(cutoff * 1.3, 0.6);
            // Spreads the chord across the stereo field: three notes get -0.4, 0 and 0.4. Math.Max
            // keeps the divisor from reaching zero for a single note.
            var pan = (float)((n / Math.Max(1.0, notes.Count - 1)) - 0.5) * 0.8f;
            const double attack = 0.5;
            const double release = 0.9;
            s.Render(at, duration + release, t =>
            {
                double v = 0;
                for (var i = 0; i < 3; i++)
                {
                    v += oscs[i].Saw(f * detune[i]);
                }
                // The release constant is a third of the extra render time, so the note has faded
                // to about 5% when rendering stops.
                var env = Math.Min(1, t / attack) * (t < duration ? 1 : Math.Exp(-(t - duration) / (release / 3)));
                return lp2.Process(lp.Process(v)) * env * 0.3;
            }, gain, pan);
        }
    }

    /// <summary>Electric piano: two-operator FM with a bell-like attack and a soft tremolo.</summary>
    public void Keys(Signal s, double at, double duration, double midi, double gain, float pan = 0)
    {
        var f = Hz(midi);
        var velocityTone = 1.0 + Jitter(0.1);
        s.Render(at, duration + 0.6, t =>
        {
            // A larger index means more overtones. It shrinks over time, so the note starts bright
            // and mellows towards a plain sine; the jitter, drawn once per note, varies that
            // brightness by up to 10%.
            var index = 1.6 * velocityTone * Math.Exp(-t / 0.35);
            var mod = Math.Sin(2 * Math.PI * f * t) * index;
            var carrier = Math.Sin((2 * Math.PI * f * t) + mod);
            var tine = Math.Sin(2 * Math.PI * f * 7.0 * t) * 0.08 * Math.Exp(-t / 0.05);
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t / 1.4) * (t < duration ? 1 : Math.Exp(-(t - duration) / 0.12));
            var trem = 1 + (0.08 * Math.Sin(2 * Math.PI * 4.5 * t));
            return (carrier + tine) * env * trem;
        }, gain, pan);
    }

    /// <summary>Karplus-Strong plucked string; brightness 0..1.</summary>
    public void Pluck(Signal s, double at, double midi, double gain, float pan = 0, double brightness = 0.6, double length = 1.6)
    {
        var f = Hz(midi);
        // The delay line holds one cycle, so its length sets the pitch, rounded to whole samples.
        // The minimum of 2 ensures that the averaging below reads two different cells.
        var period = Math.Max(2, (int)Math.Round(Signal.Rate / f));
        var line = new double[period];
        var lp = Biquad.LowPass(1500 + (6000 * brightness));
        for (var i = 0; i < period; i++)
        {
            // Takes one random draw per cell, so lower notes use up more of the shared sequence
            // than higher ones.
            line[i] = lp.Process(Noise());
        }
        var index = 0;
        var damping = 0.5 - (0.004 * (1 - brightness));
        double last = 0;
        s.Render(at, length, t =>
        {
            var current = line[index];
            // Each pass blends a cell with its neighbour and loses 0.4%, so high overtones die
            // first and the string rings down. Brightness 1 gives an even blend of 0.5; at 0 it is
            // 0.496 to 0.504.
            var next = (current * damping) + (line[(index + 1) % period] * (1 - damping));
            line[index] = next * 0.996;
            index = (index + 1) % period;
            last = (last * 0.2) + (current * 0.8);
            // Fades to zero over the last 50 ms, so a string that is still ringing does not stop
            // with a click.
            return last * Math.Min(1, (length - t) / 0.05);
        }, gain, pan);
    }

    /// <summary>Mallet (marimba-like): fundamental plus the fourth harmonic, quick decay.</summary>
    public void Mallet(Signal s, double at, double midi, double gain, float pan = 0)
    {
        var f = Hz(midi);
        // The harmonics at 4 and 10 times the fundamental vanish within a fraction of its decay,
        // leaving the strike bright and the tail pure.
        s.Render(at, 1.0, t =>
            ((Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / 0.35)) +
             (Math.Sin(2 * Math.PI * f * 4 * t) * 0.25 * Math.Exp(-t / 0.05)) +
             (Math.Sin(2 * Math.PI * f * 10 * t) * 0.05 * Math.Exp(-t / 0.01))) * Math.Min(1, t / 0.002), gain, pan);
    }

    /// <summary>Brass section voice: detuned saws through a filter that opens with the attack, light vibrato.</summary>
    public void Brass(Signal s, double at, double duration, double midi, double gain, float pan = 0, double bite = 1)
    {
        var f = Hz(midi);
        var oscs = new[] { new Osc(random.NextDouble()), new Osc(random.NextDouble()) };
        var lp = new Biquad();
        var vibratoPhase = random.NextDouble() * 6;
        s.Render(at, duration + 0.35, t =>
        {
            var vib = 1 + (0.004 * Math.Sin((2 * Math.PI * 5.2 * t) + vibratoPhase) * Math.Min(1, t / 0.4));
            var v = oscs[0].Saw(f * vib * 0.998) + oscs[1].Saw(f * vib * 1.003);
            var open = Math.Min(1, t / 0.06);
            // The cutoff follows the note's pitch, so the tone colour stays similar across the
            // range. With bite 1 it starts at 1.5 times f, reaches about 6.1 times at 60 ms and
            // settles towards 4.5.
            var cutoff = f * (1.5 + (5 * bite * open * (0.6 + (0.4 * Math.Exp(-t / 0.3)))));
            lp.SetLowPass(cutoff, 0.9);
            var env = Math.Min(1, t / 0.03) * (t < duration ? 1 : Math.Exp(-(t - duration) / 0.09));
            return lp.Process(v) * env * 0.5;
        }, gain, pan);
    }

    /// <summary>Bell / glockenspiel: inharmonic partials with long decay.</summary>
    public void Bell(Signal s, double at, double midi, double gain, float pan = 0, double decay = 1.2)
    {
        var f = Hz(midi);
        double[] ratios = [1, 2.76, 5.4, 8.93];
        double[] amps = [1, 0.45, 0.25, 0.12];
        s.Render(at, decay * 2.5, t =>
        {
            double v = 0;
            for (var i = 0; i < ratios.Length; i++)
            {
                // Breaking out is right only while the ratios ascend. Note 96, about 2093 Hz,
                // keeps 5.4 times (11302 Hz) but drops 8.93 times (18691 Hz).
                if (f * ratios[i] > 18000)
                {
                    // Above this the partial would only alias.
                    break;
                }
                v += Math.Sin(2 * Math.PI * f * ratios[i] * t) * amps[i] * Math.Exp(-t * (1 + i) / decay);
            }
            return v * Math.Min(1, t / 0.001) * 0.5;
        }, gain, pan);
    }

    public void Crash(Signal s, double at, double gain, double length = 2.5, float pan = 0)
    {
        var hp = Biquad.HighPass(3000);
        var bp = Biquad.BandPass(6000, 0.5);
        s.Render(at, length, t =>
        {
            // One draw feeds both filters, so the two bands colour the same noise.
            var n = Noise();
            var env = Math.Exp(-t / (length / 4.5)) * Math.Min(1, t / 0.002);
            return ((hp.Process(n) * 0.7) + (bp.Process(n) * 0.8)) * env;
        }, gain, pan);
    }

    public void Timpani(Signal s, double at, double midi, double gain, double length = 1.6)
    {
        var f = Hz(midi);
        var lp = Biquad.LowPass(300);
        s.Render(at, length, t =>
        {
            // The pitch starts 5% sharp and settles within a fraction of a second, like a struck
            // drumhead.
            var pitch = f * (1 + (0.05 * Math.Exp(-t / 0.05)));
            var body = (Math.Sin(2 * Math.PI * pitch * t) + (0.5 * Math.Sin(2 * Math.PI * pitch * 1.5 * t) * Math.Exp(-t / 0.3))) * Math.Exp(-t / (length / 3.5));
            return (body + (lp.Process(Noise()) * Math.Exp(-t / 0.03) * 1.5)) * Math.Min(1, t / 0.003);
        }, gain);
    }

    public void SnareRoll(Signal s, double at, double duration, double startGain, double endGain)
    {
        // There are 24 hits per second, with the fraction cut off: 0.5 s gives 12, and anything
        // shorter than 1/24 s gives none.
        var hits = (int)(duration * 24);
        for (var i = 0; i < hits; i++)
        {
            var p = i / (double)hits;
            // Squaring p holds the swell back: halfway through, the gain has covered only a
            // quarter of its range. Jitter can place the first hit up to 3 ms before the given
            // start.
            Snare(s, at + (i / 24.0) + Jitter(0.003), (startGain + ((endGain - startGain) * p * p)) * (0.85 + Jitter(0.15)), (float)Jitter(0.2));
        }
    }
}

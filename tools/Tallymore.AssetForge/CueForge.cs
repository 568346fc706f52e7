namespace Velmora.Tools.AssetForge;

/// <summary>Delivery outcomes (bat on ball, dot, wicket) and the game's stingers and interface sounds.</summary>
internal sealed class CueForge : IAssetFamily
{
    public string Name => "cues";

    public void Build(ForgeContext context)
    {
        var band = new Instruments(301);
        AudioOut.Wav(context, "Outcomes/0", DotBall(band), -17);
        var runs = new[] { 1, 2, 3, 4, 6 };
        for (var i = 0; i < runs.Length; i++)
        {
            // Harder shots: a brighter crack, a longer ring and more stadium; a little louder each step.
            AudioOut.Wav(context, $"Outcomes/{runs[i]}", Crack(band, i / 4.0, runs[i] == 6), -15.5 + (i * 0.8));
        }
        AudioOut.Wav(context, "Outcomes/wicket", Wicket(band), -13);
        AudioOut.Wav(context, "Sfx/match_start", MatchStart(band), -13);
        AudioOut.Wav(context, "Sfx/innings_ended", InningsEnded(band), -14);
        AudioOut.Wav(context, "Sfx/victory", Victory(band), -13);
        AudioOut.Wav(context, "Sfx/defeat", Defeat(band), -14);
        AudioOut.Wav(context, "Sfx/draw", Draw(band), -14);
        AudioOut.Wav(context, "Sfx/loading", Loading(band), -18);
        AudioOut.Wav(context, "Sfx/card_draw", Swish(band, 0.32, 900, 5200, true), -18);
        AudioOut.Wav(context, "Sfx/card_flip", Swish(band, 0.2, 3500, 1400, false), -18);
        AudioOut.Wav(context, "Sfx/button_click", Click(band), -18);
        AudioOut.Wav(context, "Sfx/coin", Coin(band), -16);
    }

    private static Signal Crack(Instruments band, double power, bool maximum)
    {
        var s = new Signal(1.2 + (power * 1.3), false);
        var click = Biquad.HighPass(1800 + (power * 1500));
        double[] modes = [1150, 1720, 2460, 3580, 4900];
        double[] amps = [1.0, 0.7, 0.5, 0.32, 0.18 + (power * 0.2)];
        var ringScale = 1 + (power * 0.5);
        s.Render(0, 0.5, t =>
        {
            var v = click.Process(band.Noise()) * Math.Exp(-t / (0.0006 + (power * 0.0004))) * (1.2 + power);
            for (var i = 0; i < modes.Length; i++)
            {
                var tau = ringScale * (0.02 - (i * 0.0025));
                v += Math.Sin(2 * Math.PI * modes[i] * (1 - (0.01 * t)) * t) * amps[i] * Math.Exp(-t / tau);
            }
            v += Math.Sin(2 * Math.PI * 210 * t) * 0.7 * Math.Exp(-t / 0.02);
            return Math.Tanh(v * 0.9);
        });
        if (power >= 0.7)
        {
            // Slap-back off the stands.
            var echo = new Signal(s.Seconds, false);
            echo.Mix(s, 0);
            var lp = Biquad.LowPass(2500);
            for (var i = 0; i < echo.Length; i++)
            {
                echo.Left[i] = (float)lp.Process(echo.Left[i]);
            }
            s.Mix(echo, 0.16, 0.3);
            s.Mix(echo, 0.31, 0.12);
        }
        if (maximum)
        {
            // The ball whistling away into the night.
            var sweep = new Biquad();
            s.Render(0.05, 0.9, t =>
            {
                sweep.SetBandPass(700 + (2600 * t), 3);
                var env = Math.Sin(Math.PI * Math.Min(1, t / 0.9));
                return sweep.Process(band.Noise()) * env * 0.5;
            });
        }
        new Reverb(0.4 + (power * 0.35), 0.45).Apply(s, 0.45 + (power * 0.9));
        return s;
    }

    private static Signal DotBall(Instruments band)
    {
        var s = new Signal(0.9, false);
        var felt = Biquad.LowPass(900);
        var leather = Biquad.BandPass(620, 2.5);
        s.Render(0, 0.4, t =>
        {
            var thud = Math.Sin(2 * Math.PI * (150 - (40 * t)) * t) * Math.Exp(-t / 0.045);
            var pad = felt.Process(band.Noise()) * Math.Exp(-t / 0.012) * 1.6;
            var pop = leather.Process(band.Noise()) * Math.Exp(-t / 0.008) * 2.0;
            var slap = Math.Sin(2 * Math.PI * 1450 * t) * Math.Exp(-t / 0.006) * 0.35;
            return thud + pad + pop + slap;
        });
        // The second, softer bounce into the keeper's gloves.
        var felt2 = Biquad.LowPass(700);
        s.Render(0.17, 0.3, t => (Math.Sin(2 * Math.PI * 120 * t) * Math.Exp(-t / 0.03) * 0.35) + (felt2.Process(band.Noise()) * Math.Exp(-t / 0.01) * 0.6));
        new Reverb(0.3, 0.5).Apply(s, 0.35);
        return s;
    }

    private static Signal Wicket(Instruments band)
    {
        var s = new Signal(2.2, false);
        // Ball into the stumps, then the three stumps knocking, bails flying and landing.
        void Knock(double at, double freq, double gain, double tau)
        {
            var noise = Biquad.BandPass(freq * 1.6, 1.5);
            s.Render(at, tau * 8, t =>
                ((Math.Sin(2 * Math.PI * freq * t) + (0.6 * Math.Sin(2 * Math.PI * freq * 2.31 * t)) + (0.3 * Math.Sin(2 * Math.PI * freq * 3.9 * t))) * Math.Exp(-t / tau)
                + (noise.Process(band.Noise()) * Math.Exp(-t / 0.004) * 2)) * Math.Min(1, t / 0.0005), gain);
        }
        Knock(0, 780, 1.0, 0.05);
        Knock(0.006, 1010, 0.8, 0.045);
        Knock(0.021, 890, 0.7, 0.05);
        Knock(0.04, 640, 0.5, 0.06);
        foreach (var (at, gain) in new[] { (0.11, 0.45), (0.23, 0.35), (0.31, 0.3), (0.42, 0.22), (0.5, 0.16), (0.56, 0.1) })
        {
            Knock(at + band.Jitter(0.01), 2600 + band.Jitter(400), gain, 0.012);
        }
        // A stump hitting the turf.
        var turf = Biquad.LowPass(400);
        s.Render(0.35, 0.4, t => (Math.Sin(2 * Math.PI * 95 * t) * Math.Exp(-t / 0.05)) + (turf.Process(band.Noise()) * Math.Exp(-t / 0.02)), 0.6);
        new Reverb(0.7, 0.3).Apply(s, 1.4);
        return s;
    }

    private static void Chord(Instruments band, Signal s, double at, double duration, double[] notes, double gain, double bite = 1)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            band.Brass(s, at + (i * 0.008), duration, notes[i], gain, (float)((i / (double)Math.Max(1, notes.Length - 1)) - 0.5) * 0.6f, bite);
        }
    }

    private static Signal MatchStart(Instruments band)
    {
        var s = new Signal(3.2, false);
        band.SnareRoll(s, 0, 0.9, 0.08, 0.5);
        Chord(band, s, 0.9, 0.18, [62, 66, 69, 74], 0.35);
        Chord(band, s, 1.12, 1.3, [62, 66, 69, 74, 78], 0.4);
        band.Timpani(s, 0.9, 38, 0.9);
        band.Crash(s, 0.9, 0.35);
        band.Kick(s, 0.9, 0.7);
        band.Bell(s, 1.12, 86, 0.12);
        band.Bell(s, 1.24, 90, 0.1);
        band.Bell(s, 1.36, 93, 0.09);
        new Reverb(0.75, 0.3).Apply(s, 0.9);
        return s;
    }

    private static Signal InningsEnded(Instruments band)
    {
        var s = new Signal(2.8, false);
        Chord(band, s, 0, 0.32, [67, 71, 74], 0.35);
        Chord(band, s, 0.4, 1.2, [60, 64, 67, 72], 0.4);
        band.Timpani(s, 0, 43, 0.6, 0.8);
        band.Timpani(s, 0.4, 36, 0.9);
        band.Bell(s, 0.4, 84, 0.16, 0, 1.5);
        band.Crash(s, 0.4, 0.18, 2);
        new Reverb(0.75, 0.3).Apply(s, 0.9);
        return s;
    }

    private static Signal Victory(Instruments band)
    {
        var s = new Signal(4.6, false);
        // Triplet pick-up into a big major chord, then up a step and home.
        double[] pickup = [60, 64, 67];
        for (var i = 0; i < pickup.Length; i++)
        {
            band.Brass(s, i * 0.12, 0.1, pickup[i] + 12, 0.45);
            band.Brass(s, i * 0.12, 0.1, pickup[i], 0.3);
        }
        Chord(band, s, 0.36, 0.5, [60, 64, 67, 72, 76], 0.38);
        Chord(band, s, 0.9, 0.25, [62, 65, 69, 74], 0.36);
        Chord(band, s, 1.2, 1.9, [60, 64, 67, 72, 76, 79], 0.42);
        band.Timpani(s, 0.36, 36, 0.8);
        band.Timpani(s, 1.2, 36, 1, 2.4);
        band.Crash(s, 1.2, 0.45, 3);
        band.Kick(s, 1.2, 0.6);
        band.SnareRoll(s, 0.9, 0.3, 0.1, 0.35);
        for (var i = 0; i < 8; i++)
        {
            band.Bell(s, 1.25 + (i * 0.09), 84 + new[] { 0, 4, 7, 12, 16, 19, 24, 19 }[i], 0.08, 0, 1.0);
        }
        new Reverb(0.8, 0.3).Apply(s, 1.0);
        return s;
    }

    private static Signal Defeat(Instruments band)
    {
        var s = new Signal(4.0, false);
        Chord(band, s, 0, 0.5, [67, 63, 60], 0.3, 0.5);
        Chord(band, s, 0.6, 0.5, [65, 62, 58], 0.3, 0.5);
        Chord(band, s, 1.2, 1.8, [63, 60, 55, 51], 0.32, 0.4);
        band.Timpani(s, 1.2, 31, 0.7, 2.2);
        band.Pad(s, 1.2, 1.6, [48, 55, 63], 0.25, 900);
        new Reverb(0.85, 0.4).Apply(s, 1.1);
        return s;
    }

    private static Signal Draw(Instruments band)
    {
        var s = new Signal(3.4, false);
        // Suspended chords that never quite resolve: nobody won.
        Chord(band, s, 0, 0.55, [65, 67, 72], 0.3, 0.7);
        Chord(band, s, 0.65, 1.6, [60, 65, 67, 72], 0.32, 0.6);
        band.Bell(s, 0.65, 79, 0.14, 0, 1.6);
        band.Bell(s, 0.95, 77, 0.1, 0, 1.6);
        band.Timpani(s, 0.65, 41, 0.5, 1.4);
        new Reverb(0.8, 0.35).Apply(s, 1.0);
        return s;
    }

    private static Signal Loading(Instruments band)
    {
        var s = new Signal(2.0, false);
        var sweep = new Biquad();
        s.Render(0, 1.4, t =>
        {
            sweep.SetBandPass(400 + (3000 * t * t), 4);
            return sweep.Process(band.Noise()) * Math.Sin(Math.PI * t / 1.4) * 0.8;
        });
        double[] rise = [74, 76, 79, 81, 83, 86];
        for (var i = 0; i < rise.Length; i++)
        {
            band.Bell(s, 0.15 + (i * 0.16), rise[i], 0.12 + (i * 0.015), 0, 0.8);
        }
        new Reverb(0.7, 0.3).Apply(s, 1.0);
        return s;
    }

    private static Signal Swish(Instruments band, double length, double fromHz, double toHz, bool snap)
    {
        var s = new Signal(length + 0.15, false);
        var sweep = new Biquad();
        var air = Biquad.HighPass(1500);
        s.Render(0, length, t =>
        {
            var p = t / length;
            sweep.SetBandPass(fromHz * Math.Pow(toHz / fromHz, p), 1.4);
            var env = Math.Pow(Math.Sin(Math.PI * Math.Min(1, p)), 1.5);
            return (sweep.Process(band.Noise()) * 1.2 + (air.Process(band.Noise()) * 0.15)) * env;
        });
        var flick = Biquad.BandPass(snap ? 2200 : 3200, 2);
        s.Render(snap ? length * 0.85 : 0.02, 0.05, t => flick.Process(band.Noise()) * Math.Exp(-t / 0.004) * 2.5);
        new Reverb(0.2, 0.5).Apply(s, 0.25);
        return s;
    }

    private static Signal Click(Instruments band)
    {
        var s = new Signal(0.12, false);
        var tick = Biquad.HighPass(3000);
        s.Render(0, 0.1, t =>
            (Math.Sin(2 * Math.PI * 2100 * t) * Math.Exp(-t / 0.007)) +
            (Math.Sin(2 * Math.PI * 520 * t) * 0.5 * Math.Exp(-t / 0.012)) +
            (tick.Process(band.Noise()) * Math.Exp(-t / 0.0008) * 1.5));
        return s;
    }

    private static Signal Coin(Instruments band)
    {
        var s = new Signal(1.4, false);
        // The classic two-tone "ka-ching": a ring, then the same a fourth higher.
        band.Bell(s, 0, 95, 0.5, 0, 0.35);
        band.Bell(s, 0.085, 100, 0.6, 0, 0.6);
        var shimmer = Biquad.HighPass(6000);
        s.Render(0.085, 0.6, t => shimmer.Process(band.Noise()) * Math.Exp(-t / 0.15) * 0.12);
        new Reverb(0.5, 0.3).Apply(s, 0.5);
        return s;
    }
}

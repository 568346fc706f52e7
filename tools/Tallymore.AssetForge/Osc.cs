/*
 * Steps one phase through the range 0 to 1 and returns one waveform sample per call. Saw, Square
 * and Sine all advance that same phase, so each call moves time on by a sample and one instance
 * serves one voice. Blep smooths the jumps of the first two.
 */
namespace Velmora.Tools.AssetForge;

/// <summary>Band-limited (PolyBLEP) saw and square oscillator; frequency may change every sample.</summary>
internal sealed class Osc(double phase = 0)
{
    private double phase = phase;

    public double Saw(double freq)
    {
        var dt = freq / Signal.Rate;
        var v = (2 * phase) - 1 - Blep(phase, dt);
        Advance(dt);
        return v;
    }

    public double Square(double freq, double width = 0.5)
    {
        var dt = freq / Signal.Rate;
        var v = phase < width ? 1.0 : -1.0;
        v += Blep(phase, dt);
        // Shifting the phase by 1 - width moves the falling edge to 0, where Blep expects a jump.
        v -= Blep((phase + 1 - width) % 1, dt);
        Advance(dt);
        return v;
    }

    public double Sine(double freq)
    {
        var v = Math.Sin(2 * Math.PI * phase);
        Advance(freq / Signal.Rate);
        return v;
    }

    private void Advance(double dt)
    {
        phase += dt;
        if (phase >= 1)
        {
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>
    /// At 441 Hz dt is 0.01, so only phases within 0.01 of the wrap are corrected. At t = 0 this
    /// returns -1 and Saw gives -1 + 1 = 0, halfway through its jump.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }
        return 0;
    }
}

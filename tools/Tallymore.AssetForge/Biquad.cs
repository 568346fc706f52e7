/*
 * Filters a signal one sample at a time as a low pass, high pass or band pass. The setters turn
 * frequency and q into coefficients through Prepare and Set, and Process applies them to the
 * current input plus the last two inputs and outputs. Retuning leaves that history alone, so a
 * sweep carries on without a restart, and two channels need two instances.
 */
namespace Velmora.Tools.AssetForge;

/// <summary>RBJ cookbook biquad (direct form I); coefficients can be retuned per sample for sweeps.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double freq, double q = 0.707) => new Biquad().SetLowPass(freq, q);

    public static Biquad HighPass(double freq, double q = 0.707) => new Biquad().SetHighPass(freq, q);

    public static Biquad BandPass(double freq, double q) => new Biquad().SetBandPass(freq, q);

    public Biquad SetLowPass(double freq, double q = 0.707)
    {
        var (w, alpha, cos) = Prepare(freq, q);
        _ = w;
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad SetHighPass(double freq, double q = 0.707)
    {
        var (_, alpha, cos) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    /// <summary>Band pass with 0 dB peak gain.</summary>
    public Biquad SetBandPass(double freq, double q)
    {
        var (_, alpha, cos) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public double Process(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older slot is filled first, since x1 is about to be overwritten; the outputs follow
        // the same order.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double W, double Alpha, double Cos) Prepare(double freq, double q)
    {
        // The clamp keeps w strictly between 0 and pi, so with a positive q alpha is positive and
        // Set's division by 1 + alpha cannot hit zero.
        freq = Math.Clamp(freq, 10, (Signal.Rate / 2.0) - 100);
        var w = 2 * Math.PI * freq / Signal.Rate;
        return (w, Math.Sin(w) / (2 * q), Math.Cos(w));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

/*
 * Adds room echo to a signal in place. Apply feeds a mono mix to Run once per side, then adds the
 * scaled result to the dry samples. Run sums parallel combs for the decay and passes the sum
 * through all-passes in series to thicken it. Its delay lines are local, so nothing carries over
 * between sides or calls.
 */
namespace Velmora.Tools.AssetForge;

/// <summary>A Freeverb-style room: eight damped combs and four all-passes per side.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];

    private readonly double feedback;
    private readonly double damp;

    public Reverb(double roomSize, double damping)
    {
        // Room size 0 gives 0.7 and 1 gives 0.98; feedback must stay below 1 or the echoes would
        // never die away.
        feedback = 0.7 + (0.28 * roomSize);
        damp = damping;
    }

    /// <summary>Adds the wet room to the signal. A looping signal is run twice round so the tail at the end
    /// feeds the start.</summary>
    public void Apply(Signal signal, double wet, double preDelaySeconds = 0.012)
    {
        var sides = signal.Stereo ? 2 : 1;
        // Both sides are finished before any are added, because each one's mono mix reads the dry
        // left and right samples.
        var outputs = new float[sides][];
        for (var side = 0; side < sides; side++)
        {
            var source = side == 0 ? signal.Left : signal.Right!;
            var mono = new float[signal.Length];
            for (var i = 0; i < signal.Length; i++)
            {
                mono[i] = signal.Stereo ? (signal.Left[i] + signal.Right![i]) * 0.5f : source[i];
            }
            // The right side's delay lines are 23 samples longer, which is what makes the two
            // outputs differ when both hear the same mix.
            outputs[side] = Run(mono, side * 23, signal.Loop, (int)(preDelaySeconds * Signal.Rate));
        }
        for (var i = 0; i < signal.Length; i++)
        {
            signal.Left[i] += (float)(outputs[0][i] * wet);
            if (signal.Right is not null)
            {
                signal.Right[i] += (float)(outputs[1][i] * wet);
            }
        }
    }

    private float[] Run(float[] input, int spread, bool loop, int preDelay)
    {
        var combs = CombTunings.Select(t => new float[t + spread]).ToArray();
        var combIndex = new int[combs.Length];
        var combStore = new double[combs.Length];
        var allPasses = AllPassTunings.Select(t => new float[t + spread]).ToArray();
        var allIndex = new int[allPasses.Length];
        var n = input.Length;
        var output = new float[n];
        // The second pass overwrites the first pass's output but keeps the delay lines filled, so
        // a loop's start already contains its tail.
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var src = i - preDelay;
                double x;
                if (src >= 0)
                {
                    x = input[src];
                }
                else
                {
                    // With the default 0.012 s the delay is 529 samples, so sample 0 of a loop
                    // reads input[n - 529]. The loop must therefore be at least as long as the
                    // pre-delay.
                    x = loop ? input[src + n] : 0;
                }
                x *= 0.015;
                double sum = 0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var buffer = combs[c];
                    var y = buffer[combIndex[c]];
                    // Low-pass inside the feedback path: damp 0 passes y unchanged, while higher
                    // values make high tones fade sooner than low ones.
                    combStore[c] = (y * (1 - damp)) + (combStore[c] * damp);
                    buffer[combIndex[c]] = (float)(x + (combStore[c] * feedback));
                    combIndex[c] = (combIndex[c] + 1) % buffer.Length;
                    sum += y;
                }
                for (var a = 0; a < allPasses.Length; a++)
                {
                    var buffer = allPasses[a];
                    var b = buffer[allIndex[a]];
                    buffer[allIndex[a]] = (float)(sum + (b * 0.5));
                    allIndex[a] = (allIndex[a] + 1) % buffer.Length;
                    // The input is subtracted from the delayed value, and the result becomes the
                    // input of the next all-pass.
                    sum = b - sum;
                }
                output[i] = (float)sum;
            }
        }
        return output;
    }
}

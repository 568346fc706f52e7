namespace Velmora.Tools.AssetForge;

/// <summary>A float sample buffer at 44.1 kHz, mono or stereo. A looping signal wraps writes past its end back to
/// its start, so note tails and echoes cross the loop point and the file repeats without a seam.</summary>
internal sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds, bool stereo, bool loop = false)
    {
        Length = (int)Math.Round(seconds * Rate);
        Left = new float[Length];
        Right = stereo ? new float[Length] : null;
        Loop = loop;
    }

    public int Length { get; }

    public float[] Left { get; }

    public float[]? Right { get; }

    public bool Stereo => Right is not null;

    public bool Loop { get; }

    public double Seconds => Length / (double)Rate;

    /// <summary>Adds one sample; pan -1 is hard left, +1 hard right (equal power).</summary>
    public void Add(long index, float value, float pan = 0)
    {
        if (Loop)
        {
            index %= Length;
            if (index < 0)
            {
                index += Length;
            }
        }
        else if (index < 0 || index >= Length)
        {
            return;
        }
        if (Right is null)
        {
            Left[index] += value;
            return;
        }
        var angle = (pan + 1) * Math.PI / 4;
        Left[index] += value * (float)Math.Cos(angle) * 1.4142f;
        Right[index] += value * (float)Math.Sin(angle) * 1.4142f;
    }

    /// <summary>Renders a generator over [start, start + duration) seconds. The generator gets the time since its start.</summary>
    public void Render(double start, double duration, Func<double, double> generator, double gain = 1, float pan = 0)
    {
        var first = (long)Math.Round(start * Rate);
        var count = (long)Math.Round(duration * Rate);
        if (Right is null || pan == 0)
        {
            for (long i = 0; i < count; i++)
            {
                var v = (float)(generator(i / (double)Rate) * gain);
                AddCentre(first + i, v);
            }
            return;
        }
        var angle = (pan + 1) * Math.PI / 4;
        var gl = (float)(Math.Cos(angle) * 1.4142 * gain);
        var gr = (float)(Math.Sin(angle) * 1.4142 * gain);
        for (long i = 0; i < count; i++)
        {
            var v = (float)generator(i / (double)Rate);
            var index = Wrap(first + i);
            if (index < 0)
            {
                continue;
            }
            Left[index] += v * gl;
            Right[index] += v * gr;
        }
    }

    /// <summary>Mixes another signal in at a time offset, with gain and (for a mono source into stereo) a pan.</summary>
    public void Mix(Signal source, double at, double gain = 1, float pan = 0)
    {
        var first = (long)Math.Round(at * Rate);
        var angle = (pan + 1) * Math.PI / 4;
        var gl = (float)(Math.Cos(angle) * 1.4142 * gain);
        var gr = (float)(Math.Sin(angle) * 1.4142 * gain);
        for (var i = 0; i < source.Length; i++)
        {
            var index = Wrap(first + i);
            if (index < 0)
            {
                continue;
            }
            if (Right is null)
            {
                Left[index] += (float)(source.Left[i] * gain);
            }
            else if (source.Right is null)
            {
                Left[index] += source.Left[i] * gl;
                Right[index] += source.Left[i] * gr;
            }
            else
            {
                Left[index] += (float)(source.Left[i] * gain);
                Right[index] += (float)(source.Right[i] * gain);
            }
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Left[i] *= (float)gain;
            if (Right is not null)
            {
                Right[i] *= (float)gain;
            }
        }
    }

    private void AddCentre(long index, float v)
    {
        var i = Wrap(index);
        if (i < 0)
        {
            return;
        }
        Left[i] += v;
        if (Right is not null)
        {
            Right[i] += v;
        }
    }

    private long Wrap(long index)
    {
        if (Loop)
        {
            index %= Length;
            return index < 0 ? index + Length : index;
        }
        return index >= 0 && index < Length ? index : -1;
    }
}

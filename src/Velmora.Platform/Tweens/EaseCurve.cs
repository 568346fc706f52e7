namespace Velmora.Platform.Tweens;

/// <summary>One key of a <see cref="EaseCurve"/>: time, value and the slopes either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer-drawn curve: keys joined by cubic Hermite segments; before the first key and after
/// the last the end values hold. Used as a custom easing (time 0..1 in, progress out).
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public static EaseCurve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    public static EaseCurve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    /// <summary>A smooth rise from 0 to 1 with flat ends.</summary>
    public static EaseCurve EaseInOut() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    public float Evaluate(float t)
    {
        if (_keys.Length == 0)
            return 0f;
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time)
            return last.Value;
        var i = 1;
        while (_keys[i].Time < t)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var u = (t - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

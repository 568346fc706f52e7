/*
 * Reads a value through one delegate and writes interpolated values back through another, leaving
 * timing and easing to the base class.
 */
namespace Velmora.Platform.Tweens;

/// <summary>Tweens any value from its current reading to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;
    private readonly Func<T, T, float, T> _lerp;
    private T? _start;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
    {
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
        // A negative duration becomes zero.
        Duration = Math.Max(0f, duration);
    }

    /// <summary>
    /// Reads the start here, not in the constructor, so changes made before the tween begins count.
    /// </summary>
    protected override void Begin() => _start = _get();

    protected override void Play(float localTime, float eased) => _set(_lerp(_start!, _end, eased));
}

/*
 * Swings the owner's uniform scale around 1 along a sine wave while the "Loop" flag is set, and
 * puts it back to exactly 1 as soon as the flag is cleared.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Game.UI;

/// <summary>An attention pulse driven by the boolean parameter "Loop", on the scaled clock.</summary>
public sealed class PulseAnimator : Component, IUpdatable
{
    public const string LoopParameter = "Loop";

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private float _time;

    public float period = 1.2f;

    public float amplitude = 0.06f;

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (name == LoopParameter && !value)
        {
            _time = 0f;
            Owner.LocalScale = Vector3.One;
        }
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void Update()
    {
        if (!GetBool(LoopParameter))
            return;
        _time += GameWorld.Current?.Clock.DeltaTime ?? 0f;
        // With period 1.2 and amplitude 0.06 the scale peaks at 1.06 after 0.3 seconds and dips to
        // 0.94 after 0.9; period must not be zero.
        var s = 1f + amplitude * MathF.Sin(_time / period * MathF.Tau);
        Owner.LocalScale = new Vector3(s);
    }
}

using Microsoft.Xna.Framework;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Graphics;

/// <summary>
/// A simple particle system: a burst and/or a steady rate from a point or a horizontal line,
/// particles with a start lifetime, speed, size and colour drawn between bounds, gravity, and a
/// colour/fade towards <see cref="EndColor"/>. Runs on the scaled clock. It uses its own random
/// generator so effects never disturb the game's seeded draws.
/// </summary>
public sealed class ParticleEmitter : Renderable, IUpdatable
{
    private readonly List<Particle> _particles = new();
    private readonly Random _random = new();
    private float _time;
    private float _emitDebt;
    private bool _playing;

    public Sprite? Sprite { get; set; }

    public MinMax StartLifetime { get; set; } = new(1f, 2f);

    public MinMax StartSpeed { get; set; } = new(100f, 300f);

    public MinMax StartSize { get; set; } = new(16f, 32f);

    public MinMax StartSpin { get; set; } = MinMax.Constant(0f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Second start colour; each particle picks a colour between the two.</summary>
    public Color? StartColorAlt { get; set; }

    public Color EndColor { get; set; } = Color.Transparent;

    public Vector2 Gravity { get; set; } = new(0f, -200f);

    /// <summary>Emission direction in degrees (0 = right, 90 = up) and the spread either side.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 30f;

    /// <summary>Width of the emitting line (0: a point).</summary>
    public float ShapeWidth { get; set; }

    public float RatePerSecond { get; set; }

    public int Burst { get; set; } = 30;

    /// <summary>Seconds the emitter emits; looping emitters restart after it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool Additive { get; set; }

    public int MaxParticles { get; set; } = 500;

    public IReadOnlyList<Particle> Particles => _particles;

    public bool IsPlaying => _playing;

    public bool IsAlive => _playing || _particles.Count > 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    public void Play()
    {
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    public void Stop() => _playing = false;

    public void Clear() => _particles.Clear();

    public void Update()
    {
        var dt = GameWorld.Current?.Clock.DeltaTime ?? 0f;
        if (dt <= 0f)
            return;
        if (_playing)
        {
            _time += dt;
            _emitDebt += RatePerSecond * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time = 0f;
                    Emit(Burst);
                }
                else
                {
                    _playing = false;
                }
            }
        }
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }
    }

    /// <summary>Colour of a particle at its age: start tint towards the end colour.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.Lifetime <= 0f ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        return Color.Lerp(p.Tint, EndColor, t * t);
    }

    private void Emit(int count)
    {
        if (count <= 0 || !IsAttached)
            return;
        var origin = Owner.Position;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var angle = MathHelper.ToRadians(Direction + (float)(_random.NextDouble() * 2 - 1) * Spread);
            var speed = StartSpeed.Sample(_random);
            var tint = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, (float)_random.NextDouble()) : StartColor;
            _particles.Add(new Particle
            {
                Position = new Vector2(origin.X + ((float)_random.NextDouble() - 0.5f) * ShapeWidth, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = StartLifetime.Sample(_random),
                Size = StartSize.Sample(_random),
                Rotation = (float)(_random.NextDouble() * MathF.Tau),
                Spin = StartSpin.Sample(_random) * (_random.Next(2) == 0 ? -1f : 1f),
                Tint = tint,
            });
        }
    }
}

/*
 * Carries the state ParticleEmitter advances each update; as a struct, a changed copy must be
 * stored back.
 */
using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Tint;
}

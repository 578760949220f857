using System.Numerics;

namespace Bulwark.Engine.Particles;

/// <summary>
/// One live particle of a burst. Position and velocity are in world units, or in the emitter's
/// own units when it simulates locally; rotation is in degrees, counter-clockwise.
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float RotationSpeed;

    /// <summary>How far through its life the particle is, 0 at birth to 1 at its end.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

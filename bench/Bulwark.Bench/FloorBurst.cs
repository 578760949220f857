/*
 * Copies the settings of one ParticleBurst into an immutable value that particle code can read
 * without going back to the burst. Of passes its arguments by position and most are floats, so
 * their order must match the record's parameters: two swapped floats would still compile.
 */
using System.Numerics;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;

namespace Bulwark.Bench;

/// <summary>A spray of particles as the floor throws it: the settings of one of the game's bursts.</summary>
public readonly record struct FloorBurst(
    int Count,
    float LifeMin,
    float LifeMax,
    float SpeedMin,
    float SpeedMax,
    float Spread,
    float SizeMin,
    float SizeMax,
    float EndSize,
    Vector2 Gravity,
    float SpinMin,
    float SpinMax,
    Color Start,
    Color End,
    Sprite? Sprite)
{
    public static FloorBurst Of(ParticleBurst burst)
    {
        ArgumentNullException.ThrowIfNull(burst);
        return new FloorBurst(burst.count, burst.lifetimeMin, burst.lifetimeMax, burst.speedMin, burst.speedMax, burst.spread,
            burst.sizeMin, burst.sizeMax, burst.endSizeMultiplier, burst.gravity, burst.rotationSpeedMin, burst.rotationSpeedMax,
            burst.startColor, burst.endColor, burst.sprite);
    }
}

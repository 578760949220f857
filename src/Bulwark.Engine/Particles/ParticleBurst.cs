using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Particles;

/// <summary>
/// Throws <see cref="count"/> particles at once from its object and lets them fly, fall, spin,
/// shrink and fade out on game time. It plays when enabled (or on <see cref="Play"/>); with
/// <see cref="deactivateWhenDone"/> it switches its own object off once the last particle ends,
/// which is how a pooled effect goes back to its pool. Ranges are min/max pairs drawn from the
/// scene's random source, so a seeded run throws the same particles every time.
/// </summary>
public sealed class ParticleBurst : Component, IWorldDrawable
{
    public int count = 12;

    public float lifetimeMin = 0.5f;
    public float lifetimeMax = 1f;

    /// <summary>Start speed in units per second.</summary>
    public float speedMin = 1f;
    public float speedMax = 3f;

    /// <summary>The middle of the throw in degrees, counter-clockwise from +x, turned with the object.</summary>
    public float direction = 90f;

    /// <summary>The full width of the throw in degrees: 0 is a straight line, 360 all round.</summary>
    public float spread = 360f;

    /// <summary>Start size in units (the height of a sprite; its width keeps the sprite's shape).</summary>
    public float sizeMin = 0.1f;
    public float sizeMax = 0.2f;

    /// <summary>The size at the end of a particle's life, as a multiple of its start size.</summary>
    public float endSizeMultiplier = 1f;

    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in units per second squared.</summary>
    public Vector2 gravity;

    /// <summary>Spin in degrees per second.</summary>
    public float rotationSpeedMin;
    public float rotationSpeedMax;

    /// <summary>Drawn on every particle, tinted; a solid quad when null.</summary>
    public Sprite? sprite;

    public int sortingOrder;

    public ParticleSpace simulationSpace = ParticleSpace.World;

    public bool playOnEnable = true;

    public bool deactivateWhenDone;

    private Particle[]? particles;
    private int alive;
    private bool playing;
    private int bornFrame = -1;

    public bool IsPlaying => playing;

    public int AliveCount => alive;

    /// <summary>The live particles; their order changes as particles end.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Throws a fresh set of particles, replacing any still in flight.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"ParticleBurst on '{SceneObject.Path}' cannot play while inactive; activate its object first.");
            return;
        }
        var wanted = Math.Max(0, count);
        if (particles is null || particles.Length < wanted) particles = new Particle[wanted];
        var origin = Vector2.Zero;
        var turn = 0f;
        if (simulationSpace == ParticleSpace.World)
        {
            var p = Transform.Position;
            origin = new Vector2(p.X, p.Y);
            turn = Transform.Rotation;
        }
        for (var i = 0; i < wanted; i++)
        {
            var angle = (direction + turn + Random.Range(-spread / 2f, spread / 2f)) * MathF.PI / 180f;
            var speed = Random.Range(speedMin, speedMax);
            var (sin, cos) = MathF.SinCos(angle);
            particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(cos * speed, sin * speed),
                Age = 0f,
                Lifetime = Math.Max(0f, Random.Range(lifetimeMin, lifetimeMax)),
                StartSize = Math.Max(0f, Random.Range(sizeMin, sizeMax)),
                Rotation = 0f,
                RotationSpeed = Random.Range(rotationSpeedMin, rotationSpeedMax),
            };
        }
        alive = wanted;
        playing = true;
        // Particles start ageing on the next frame, so one that lives L seconds lasts L seconds of game time.
        bornFrame = Time.FrameCount;
    }

    /// <summary>Ends every particle at once. The object stays active: stopping is the caller's decision.</summary>
    public void Stop()
    {
        alive = 0;
        playing = false;
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // The copy owns its own array already; it must not carry the original's flight with it.
        alive = 0;
        playing = false;
        bornFrame = -1;
    }

    protected internal override void OnUpdate()
    {
        if (!playing || Time.FrameCount == bornFrame) return;
        var dt = Time.DeltaTime;
        var half = 0.5f * dt * dt * gravity;
        var i = 0;
        while (i < alive)
        {
            ref var p = ref particles![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Position += p.Velocity * dt + half;
            p.Velocity += gravity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
        if (alive > 0) return;
        playing = false;
        if (deactivateWhenDone) SceneObject.SetActive(false);
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (alive == 0) return;
        var local = simulationSpace == ParticleSpace.Local;
        var scale = local ? Transform.LossyScale : Vector3.One;
        var axes = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var turn = local ? Transform.Rotation : 0f;
        var shape = sprite is null || sprite.WorldSize.Y <= 0f ? Vector2.One : new Vector2(sprite.WorldSize.X / sprite.WorldSize.Y, 1f);
        for (var i = 0; i < alive; i++)
        {
            ref readonly var p = ref particles![i];
            var t = p.LifeFraction;
            var color = Color.Lerp(startColor, endColor, t);
            if (color.A <= 0f) continue;
            var size = p.StartSize * (1f + (endSizeMultiplier - 1f) * t);
            var center = p.Position;
            if (local)
            {
                var world = Transform.TransformPoint(new Vector3(center, 0f));
                center = new Vector2(world.X, world.Y);
            }
            list.AddWorldQuad(view, center, shape * size * axes, p.Rotation + turn, sprite, color);
        }
    }
}

using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Particles;

/// <summary>
/// Many short bursts of a few kinds (each kind set out by a <see cref="ParticleBurst"/> template) in
/// one set of arrays, thrown, aged and drawn the way pooled burst objects were, without an object
/// per burst. World space only. Slots are made per kind as a pool makes copies: a number up front,
/// one more whenever every slot of the kind is in use; each made slot draws a throw from the
/// scene's random source and drops it, as a new copy did, so a seeded run draws the same numbers.
/// A burst takes the first free slot of its kind and all draw in the order the slots were made.
/// <para>
/// A burst object aged at its own place in the frame's updates and freed its slot there, so a hit
/// earlier in the updates found it still busy and a later one found it free. That place is kept as
/// a number from <see cref="Stamp"/>: the component whose update shows bursts takes one when it is
/// enabled and sets <see cref="Caller"/> to it while it shows them.
/// </para>
/// </summary>
public sealed class BurstPool : Component, IWorldDrawable, IFrameSystem
{
    public int sortingOrder;

    private readonly List<ParticleBurst> kinds = [];
    private readonly List<int> startSizes = [];
    private readonly List<int> made = [];

    // Per kind, where the search for a free slot starts: every slot of the kind below it is in flight,
    // and so not free whatever the frame or the caller, so a crowd of bursts is not walked at each show.
    private readonly List<int> searchFrom = [];

    private int[] kindOf = [];
    private int[] first = [];
    private int[] alive = [];
    private int[] bornFrame = [];
    private int[] endedFrame = [];
    private long[] order = [];
    private Vector3[] origin = [];
    private float[] turnOf = [];
    private bool[] busy = [];
    private Particle[] particles = [];
    private int slots;
    private int particleCount;
    private long clock;
    private int agedFrame = -1;

    /// <summary>
    /// The place in the frame's updates of the component showing bursts now (from <see cref="Stamp"/>);
    /// -1 when it is none, which counts as after every update (between frames).
    /// </summary>
    public long Caller { get; set; } = -1;

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Takes the next place in the frame's updates; for a component enabled now.</summary>
    public long Stamp() => ++clock;

    /// <summary>A kind of burst as <paramref name="settings"/> sets it out, with <paramref name="copies"/> slots made when the pool starts.</summary>
    public BurstKind AddKind(ParticleBurst settings, int copies)
    {
        ArgumentNullException.ThrowIfNull(settings);
        kinds.Add(settings);
        startSizes.Add(Math.Max(0, copies));
        made.Add(0);
        searchFrom.Add(0);
        var kind = new BurstKind(this, kinds.Count - 1);
        if (IsCreated) Grow(kind.Index, startSizes[kind.Index]);
        return kind;
    }

    /// <summary>Slots made so far for a kind.</summary>
    public int Copies(int kind) => made[kind];

    /// <summary>The settings a kind of burst was made from.</summary>
    public ParticleBurst Settings(int kind) => kinds[kind];

    /// <summary>Makes slots of a kind up to <paramref name="copies"/>, each drawing the throw a new copy drew.</summary>
    public void Grow(int kind, int copies)
    {
        while (made[kind] < copies) Make(kind);
    }

    protected internal override void OnCreate()
    {
        Scene.AddSystem(this);
        for (var kind = 0; kind < kinds.Count; kind++) Grow(kind, startSizes[kind]);
    }

    protected internal override void OnDisable()
    {
        Array.Clear(busy);
        Array.Clear(alive);
        for (var kind = 0; kind < searchFrom.Count; kind++) searchFrom[kind] = 0;
    }

    /// <summary>
    /// A burst of a kind thrown from <paramref name="position"/>, its throw turned by <paramref name="rotation"/>
    /// degrees, in the first free slot of the kind; returns the slot.
    /// </summary>
    public int Show(int kind, Vector3 position, float rotation = 0f)
    {
        Age();
        var frame = Time.FrameCount;
        var slot = -1;
        var notInFlight = -1;
        for (var i = searchFrom[kind]; i < slots; i++)
        {
            if (kindOf[i] != kind || busy[i] && endedFrame[i] < 0) continue;
            if (notInFlight < 0) notInFlight = i;
            if (IsFree(i, frame))
            {
                slot = i;
                break;
            }
        }
        if (slot < 0) slot = Make(kind);
        searchFrom[kind] = notInFlight < 0 ? slot : notInFlight;
        busy[slot] = true;
        endedFrame[slot] = -1;
        order[slot] = Stamp();
        origin[slot] = position;
        turnOf[slot] = rotation;
        Play(slot, new Vector2(position.X, position.Y), rotation);
        return slot;
    }

    /// <summary>Whether the slot's burst is still in flight.</summary>
    public bool InFlight(int slot) => slot >= 0 && slot < slots && busy[slot] && endedFrame[slot] < 0;

    /// <summary>The kind of a slot.</summary>
    public int KindOf(int slot) => kindOf[slot];

    /// <summary>Where the slot's burst was thrown from.</summary>
    public Vector3 Origin(int slot) => origin[slot];

    /// <summary>How far the slot's burst was turned, in degrees.</summary>
    public float Rotation(int slot) => turnOf[slot];

    /// <summary>The slot's live particles; their order changes as particles end.</summary>
    public ReadOnlySpan<Particle> Particles(int slot) => particles.AsSpan(first[slot], InFlight(slot) ? alive[slot] : 0);

    /// <summary>The slots of a kind in flight now, in the order they were made.</summary>
    public List<int> Live(int kind)
    {
        var live = new List<int>();
        for (var i = 0; i < slots; i++)
        {
            if (kindOf[i] == kind && InFlight(i)) live.Add(i);
        }
        return live;
    }

    void IFrameSystem.Tick(Scene scene)
    {
        if (!IsDestroyed) Age();
    }

    /// <summary>A burst that ended this frame frees its slot from its own place in the updates on; one that ended before is free.</summary>
    private bool IsFree(int slot, int frame)
    {
        if (!busy[slot]) return true;
        var ended = endedFrame[slot];
        if (ended < 0) return false;
        if (ended < frame) return true;
        return !Time.InFixedStep && (Caller < 0 || order[slot] < Caller);
    }

    private int Make(int kind)
    {
        var settings = kinds[kind];
        var count = Math.Max(0, settings.count);
        if (slots == busy.Length) Resize(Math.Max(16, slots * 2));
        if (particleCount + count > particles.Length) Array.Resize(ref particles, Math.Max(particleCount + count, particles.Length * 2));
        var slot = slots++;
        kindOf[slot] = kind;
        first[slot] = particleCount;
        particleCount += count;
        made[kind]++;
        // A new copy was live for a moment and threw its particles before it went into its pool.
        Play(slot, Vector2.Zero, 0f);
        alive[slot] = 0;
        busy[slot] = false;
        endedFrame[slot] = -1;
        searchFrom[kind] = Math.Min(searchFrom[kind], slot);
        return slot;
    }

    private void Resize(int size)
    {
        Array.Resize(ref kindOf, size);
        Array.Resize(ref first, size);
        Array.Resize(ref alive, size);
        Array.Resize(ref bornFrame, size);
        Array.Resize(ref endedFrame, size);
        Array.Resize(ref order, size);
        Array.Resize(ref origin, size);
        Array.Resize(ref turnOf, size);
        Array.Resize(ref busy, size);
    }

    /// <summary>Throws the slot's particles as <see cref="ParticleBurst.Play"/> does, drawing the same numbers in the same order.</summary>
    private void Play(int slot, Vector2 from, float turn)
    {
        var b = kinds[kindOf[slot]];
        var wanted = Math.Max(0, b.count);
        var at = first[slot];
        for (var i = 0; i < wanted; i++)
        {
            var angle = (b.direction + turn + Random.Range(-b.spread / 2f, b.spread / 2f)) * MathF.PI / 180f;
            var speed = Random.Range(b.speedMin, b.speedMax);
            var (sin, cos) = MathF.SinCos(angle);
            particles[at + i] = new Particle
            {
                Position = from,
                Velocity = new Vector2(cos * speed, sin * speed),
                Age = 0f,
                Lifetime = Math.Max(0f, Random.Range(b.lifetimeMin, b.lifetimeMax)),
                StartSize = Math.Max(0f, Random.Range(b.sizeMin, b.sizeMax)),
                Rotation = 0f,
                RotationSpeed = Random.Range(b.rotationSpeedMin, b.rotationSpeedMax),
            };
        }
        alive[slot] = wanted;
        bornFrame[slot] = Time.FrameCount;
    }

    /// <summary>Ages every burst once a frame, as each one's update did; not inside fixed steps, whose time is not the frame's.</summary>
    private void Age()
    {
        var frame = Time.FrameCount;
        if (agedFrame == frame || Time.InFixedStep) return;
        agedFrame = frame;
        var dt = Time.DeltaTime;
        for (var s = 0; s < slots; s++)
        {
            if (!busy[s]) continue;
            if (endedFrame[s] >= 0)
            {
                busy[s] = false;
                continue;
            }
            if (bornFrame[s] == frame) continue;
            var gravity = kinds[kindOf[s]].gravity;
            var half = 0.5f * dt * dt * gravity;
            var start = first[s];
            var count = alive[s];
            var i = 0;
            while (i < count)
            {
                ref var p = ref particles[start + i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    particles[start + i] = particles[start + --count];
                    continue;
                }
                p.Position += p.Velocity * dt + half;
                p.Velocity += gravity * dt;
                p.Rotation += p.RotationSpeed * dt;
                i++;
            }
            alive[s] = count;
            if (count == 0)
            {
                endedFrame[s] = frame;
                searchFrom[kindOf[s]] = Math.Min(searchFrom[kindOf[s]], s);
            }
        }
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        var axes = new Vector2(MathF.Abs(Vector3.One.X), MathF.Abs(Vector3.One.Y));
        var turn = 0f;
        for (var s = 0; s < slots; s++)
        {
            if (!busy[s] || endedFrame[s] >= 0 || alive[s] == 0) continue;
            var b = kinds[kindOf[s]];
            var sprite = b.sprite;
            var shape = sprite is null || sprite.WorldSize.Y <= 0f ? Vector2.One : new Vector2(sprite.WorldSize.X / sprite.WorldSize.Y, 1f);
            var start = first[s];
            for (var i = 0; i < alive[s]; i++)
            {
                ref readonly var p = ref particles[start + i];
                var t = p.LifeFraction;
                var color = Color.Lerp(b.startColor, b.endColor, t);
                if (color.A <= 0f) continue;
                var size = p.StartSize * (1f + (b.endSizeMultiplier - 1f) * t);
                list.AddWorldQuad(view, p.Position, shape * size * axes, p.Rotation + turn, sprite, color);
            }
        }
    }
}

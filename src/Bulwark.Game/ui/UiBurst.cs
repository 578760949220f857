using System.Numerics;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>
/// A burst of confetti on a screen. World particles draw below every screen, so a celebration
/// on a pop-up draws its own pieces as part of the screen, in canvas units, from the centre of
/// its rectangle. It plays on real time, because the game stands still behind the screen, and
/// makes nothing after its first <see cref="Play"/>.
/// </summary>
public sealed class UiBurst : Graphic
{
    public int count = 24;

    public float lifetimeMin = 0.9f;
    public float lifetimeMax = 1.6f;

    /// <summary>Start speed in canvas units per second.</summary>
    public float speedMin = 500f;
    public float speedMax = 1100f;

    /// <summary>The middle of the throw in degrees, counter-clockwise from +x.</summary>
    public float direction = 90f;

    /// <summary>The full width of the throw in degrees.</summary>
    public float spread = 60f;

    /// <summary>Start size in canvas units.</summary>
    public float sizeMin = 26f;
    public float sizeMax = 46f;

    /// <summary>Acceleration in canvas units per second squared; confetti falls.</summary>
    public Vector2 gravity = new(0f, -1400f);

    /// <summary>Spin in degrees per second, either way.</summary>
    public float spinMax = 540f;

    /// <summary>The pieces' pictures, picked at random per piece; solid squares when empty.</summary>
    public Sprite?[] sprites = [];

    /// <summary>The pieces' colours, picked at random per piece; the graphic's colour when empty.</summary>
    public Color[] colors = [];

    private Particle[] pieces = [];
    private Sprite?[] pieceSprites = [];
    private Color[] pieceColors = [];
    private int alive;

    public bool IsPlaying => alive > 0;

    public int AliveCount => alive;

    public UiBurst() => raycastTarget = false;

    /// <summary>Throws a fresh set of pieces, replacing any still in flight.</summary>
    public void Play()
    {
        var wanted = Math.Max(0, count);
        if (pieces.Length < wanted)
        {
            pieces = new Particle[wanted];
            pieceSprites = new Sprite?[wanted];
            pieceColors = new Color[wanted];
        }
        for (var i = 0; i < wanted; i++)
        {
            var angle = (direction + Random.Range(-spread / 2f, spread / 2f)) * MathF.PI / 180f;
            var speed = Random.Range(speedMin, speedMax);
            var (sin, cos) = MathF.SinCos(angle);
            pieces[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(cos * speed, sin * speed),
                Lifetime = Math.Max(0f, Random.Range(lifetimeMin, lifetimeMax)),
                StartSize = Math.Max(0f, Random.Range(sizeMin, sizeMax)),
                Rotation = Random.Range(0f, 360f),
                RotationSpeed = Random.Range(-spinMax, spinMax),
            };
            pieceSprites[i] = sprites.Length > 0 ? sprites[Random.Range(0, sprites.Length)] : null;
            pieceColors[i] = colors.Length > 0 ? colors[Random.Range(0, colors.Length)] : color;
        }
        alive = wanted;
    }

    public void Stop() => alive = 0;

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Engine.Core.Component source)
    {
        pieces = [];
        pieceSprites = [];
        pieceColors = [];
        alive = 0;
    }

    protected override void OnUpdate()
    {
        if (alive == 0) return;
        var dt = Time.UnscaledDeltaTime;
        var i = 0;
        while (i < alive)
        {
            ref var p = ref pieces[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                var last = --alive;
                pieces[i] = pieces[last];
                pieceSprites[i] = pieceSprites[last];
                pieceColors[i] = pieceColors[last];
                continue;
            }
            p.Position += p.Velocity * dt + 0.5f * dt * dt * gravity;
            p.Velocity += gravity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if (alive == 0) return;
        var origin = Rect.Position;
        var centre = new Vector2(origin.X, origin.Y);
        var scale = Rect.LossyScale;
        var axes = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        for (var i = 0; i < alive; i++)
        {
            ref readonly var p = ref pieces[i];
            var t = p.LifeFraction;
            // Full colour for most of the flight, fading out over its last third.
            var tint = pieceColors[i];
            var alpha = tint.A * Math.Clamp((1f - t) * 3f, 0f, 1f);
            if (alpha <= 0f) continue;
            var sprite = pieceSprites[i];
            var shape = sprite is null || sprite.WorldSize.Y <= 0f ? Vector2.One : new Vector2(sprite.WorldSize.X / sprite.WorldSize.Y, 1f);
            list.AddWorldQuad(view, centre + p.Position * axes, shape * p.StartSize * axes, p.Rotation, sprite, tint.WithAlpha(alpha));
        }
    }
}

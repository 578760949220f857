using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>
/// Coins that fly from where a reward was paid to the coin counter, one after another on a
/// gentle curve, speeding up as they arrive. They draw themselves in canvas units and move on
/// real time, so they fly while a pop-up has the game paused.
/// </summary>
public sealed class CoinFlight : Graphic
{
    public int count = 10;

    /// <summary>Seconds between two coins leaving.</summary>
    public float stagger = 0.05f;

    /// <summary>Seconds one coin takes to reach the counter.</summary>
    public float duration = 0.6f;

    /// <summary>The coin's size in canvas units as it leaves and as it arrives.</summary>
    public float startSize = 88f;
    public float endSize = 56f;

    /// <summary>How far, at most, a coin's curve bows to either side, in canvas units.</summary>
    public float bow = 220f;

    public Sprite? sprite;

    private Vector2 from;
    private Vector2 to;
    private float age = -1f;
    private float[] bows = [];
    private Vector2[] scatter = [];

    /// <summary>Coins that reached the counter since the last <see cref="Fly"/>.</summary>
    public int Arrived { get; private set; }

    public bool IsFlying => age >= 0f && age < TotalSeconds;

    public float TotalSeconds => (count - 1) * stagger + duration;

    public CoinFlight() => raycastTarget = false;

    /// <summary>Sends a fresh flight from <paramref name="start"/> to <paramref name="end"/>, both in this graphic's canvas units.</summary>
    public void Fly(Vector2 start, Vector2 end)
    {
        from = start;
        to = end;
        if (bows.Length != count)
        {
            bows = new float[count];
            scatter = new Vector2[count];
        }
        // Spread by a fixed pattern, not by the game's random draws, which a sign must not move on.
        for (var i = 0; i < count; i++)
        {
            var a = Fraction(i * 0.618034f);
            var b = Fraction(i * 0.754878f + 0.5f);
            bows[i] = (a * 2f - 1f) * bow;
            scatter[i] = new Vector2((b * 2f - 1f) * 70f, (a * 2f - 1f) * 50f);
        }
        age = 0f;
        Arrived = 0;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    protected override void OnDisable() => age = -1f;

    protected override void OnCloned(Engine.Core.Component source)
    {
        bows = [];
        scatter = [];
        age = -1f;
    }

    protected override void OnUpdate()
    {
        if (age < 0f) return;
        age += Time.UnscaledDeltaTime;
        var arrived = 0;
        for (var i = 0; i < count; i++)
        {
            if (age - i * stagger >= duration) arrived++;
        }
        Arrived = arrived;
        if (age >= TotalSeconds) age = -1f;
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if (age < 0f) return;
        var path = to - from;
        var side = path.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-path.Y, path.X)) : Vector2.UnitX;
        for (var i = 0; i < count; i++)
        {
            var t = (age - i * stagger) / duration;
            if (t < 0f || t >= 1f) continue;
            // Eased in, so the coins gather speed toward the counter; each bows to its own side.
            var eased = t * t;
            var start = from + scatter[i];
            var point = Vector2.Lerp(start, to, eased) + side * (bows[i] * 4f * eased * (1f - eased));
            var size = startSize + (endSize - startSize) * eased;
            list.AddWorldQuad(view, point, new Vector2(size, size), 0f, sprite, color);
        }
    }
}

using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Shape queries over the scene's live colliders. Results go into the caller's list, in the order
/// the colliders were created, so a query gives the same answer run after run.
/// </summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    private readonly List<Collider2D> colliders = [];
    private int destroyed;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders on the mask touching the circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.Layer)) == 0) continue;
            if (c.OverlapsCircle(center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders on the mask containing the point.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.Layer)) == 0) continue;
            if (c.ContainsPoint(point)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The live colliders in creation order; for tools and click lookup.</summary>
    public IEnumerable<Collider2D> Live
    {
        get
        {
            foreach (var c in colliders)
            {
                if (c.IsActiveAndEnabled) yield return c;
            }
        }
    }

    internal void Add(Collider2D collider) => colliders.Add(collider);

    internal void NoteDestroyed()
    {
        if (++destroyed < 64) return;
        colliders.RemoveAll(static c => c.IsDestroyed);
        destroyed = 0;
    }
}

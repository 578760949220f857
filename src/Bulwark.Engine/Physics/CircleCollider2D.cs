/*
 * Tests a circle against points and other circles in world units, working out centre and radius
 * from the transform at each call.
 */
using System.Numerics;

namespace Bulwark.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            NoteChanged();
        }
    }

    /// <summary>The radius in world units: scaled by the larger of the object's world x and y scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // A mirrored axis counts by its size: radius 0.5 at scale (2, -3) gives 1.5.
            return radiusValue * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override float BoundingRadius => MathF.Abs(WorldRadius);

    public override bool OverlapsCircle(Vector2 center, float queryRadius)
    {
        var reach = WorldRadius + queryRadius;
        // Comparing squares spares a square root; circles that just touch count as overlapping.
        return Vector2.DistanceSquared(Center, center) <= reach * reach;
    }

    public override bool ContainsPoint(Vector2 point)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(Center, point) <= r * r;
    }
}

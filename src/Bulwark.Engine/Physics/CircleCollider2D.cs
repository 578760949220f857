using System.Numerics;

namespace Bulwark.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    /// <summary>The radius in world units: scaled by the larger of the object's world x and y scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapsCircle(Vector2 center, float queryRadius)
    {
        var reach = WorldRadius + queryRadius;
        return Vector2.DistanceSquared(Center, center) <= reach * reach;
    }

    public override bool ContainsPoint(Vector2 point)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(Center, point) <= r * r;
    }
}

using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>An axis-aligned box in the object's frame (its rotation is honoured for points and circles).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        var local = ToLocal(center, out var half);
        var nearest = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(nearest, local) <= radius * radius;
    }

    public override bool ContainsPoint(Vector2 point)
    {
        var local = ToLocal(point, out var half);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>The point relative to the box centre, unrotated, in world units; and the world half size.</summary>
    private Vector2 ToLocal(Vector2 world, out Vector2 half)
    {
        var s = Transform.LossyScale;
        half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) / 2f;
        var radians = -Transform.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var d = world - Center;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}

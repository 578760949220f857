using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>An axis-aligned box in the object's frame (its rotation is honoured for points and circles).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            NoteChanged();
        }
    }

    /// <summary>Half the diagonal: the box turns with its object, so its corners reach this far whatever the angle.</summary>
    public override float BoundingRadius => HalfSize.Length();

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

    private Vector2 HalfSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(sizeValue.X * s.X), MathF.Abs(sizeValue.Y * s.Y)) / 2f;
        }
    }

    /// <summary>The point relative to the box centre, unrotated, in world units; and the world half size.</summary>
    private Vector2 ToLocal(Vector2 world, out Vector2 half)
    {
        half = HalfSize;
        var radians = -Transform.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var d = world - Center;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}

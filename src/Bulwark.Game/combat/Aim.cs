using System.Numerics;

namespace Bulwark.Game.Combat;

/// <summary>How a barrel or a shot turns to face a direction: its local up axis points along it.</summary>
public static class Aim
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>
    /// The signed angle in degrees from the up direction (0, 1) to <paramref name="d"/>:
    /// positive turning left (anticlockwise), 0 for a direction too short to have one.
    /// </summary>
    public static float SignedAngleFromUp(Vector2 d)
    {
        var length = d.Length();
        if (length < 1e-15f) return 0f;
        // up = (0, 1): up · d = d.y, and the cross product up × d = up.x·d.y − up.y·d.x = −d.x.
        var angle = MathF.Acos(Math.Clamp(d.Y / length, -1f, 1f)) * RadiansToDegrees;
        return -d.X >= 0f ? angle : -angle;
    }
}

namespace Bulwark.Game.Board;

/// <summary>
/// What one shot of a cannon does: the base damage doubled for every level above the first, so a
/// merge of two cannons keeps their firepower in one tile; the damage upgrade adds its share.
/// </summary>
public static class CannonDamage
{
    /// <summary>(<paramref name="baseCannonDamage"/> × 2^(<paramref name="level"/> − 1)) × (1 + <paramref name="increaseDamage"/>).</summary>
    public static float Of(float baseCannonDamage, int level, float increaseDamage) =>
        baseCannonDamage * MathF.ScaleB(1f, level - 1) * (1f + increaseDamage);
}

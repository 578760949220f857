namespace Bulwark.Game.Combat;

/// <summary>
/// Where a wave's enemies, and its boss, take their hit points and attack: the enemy sheet's row
/// of the wave, and past the last row the last row's, so later waves grow no stronger.
/// </summary>
public static class EnemyStrength
{
    /// <summary>The last wave the enemy sheet has a row for.</summary>
    public const int LastRow = 50;

    /// <summary>The enemy row <paramref name="wave"/> reads.</summary>
    public static int Row(int wave) => Math.Min(wave, LastRow);
}

namespace Bulwark.Game.Combat;

/// <summary>
/// What a kill pays. A normal enemy pays the base reward doubled for every cannon level reached,
/// so a stronger board meets fewer, richer enemies and the wave still pays about its sheet value;
/// the profit upgrade then adds its share, read when the enemy is fitted out. The boss is the
/// whole wave and pays the whole wave's reward, without the upgrade.
/// </summary>
public static class KillReward
{
    /// <summary>One normal enemy of the wave before the upgrade: <paramref name="baseDeathCoinReward"/> × 2^<paramref name="maxLevel"/>.</summary>
    public static float PerEnemy(float baseDeathCoinReward, int maxLevel) => baseDeathCoinReward * MathF.Pow(2f, maxLevel);

    /// <summary>A normal enemy as fitted out: the wave's per-enemy reward × (1 + the profit factor).</summary>
    public static float WithProfit(float perEnemy, float profitFactor) => perEnemy * (1f + profitFactor);

    /// <summary>The boss: the wave's whole gold reward.</summary>
    public static float Boss(float waveReward) => waveReward;
}

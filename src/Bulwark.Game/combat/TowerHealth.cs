using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>The tower's hit points by tower level, its strikes taken, and its upgrades.</summary>
public sealed class TowerHealth : Singleton<TowerHealth>
{
    /// <summary>Tower level 1–50; the scene's value is the default for a new game.</summary>
    public int level = 1;

    public float health;
    public float maxHealth;

    public void DealDamage(float damage)
    {
    }

    public void ResetHealth()
    {
    }
}

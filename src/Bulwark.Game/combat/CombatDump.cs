/*
 * Reads the current spawner, pools and tower at the moment of the call and adds their values to
 * the caller's dump, with 0 standing in for whichever is absent, so the same keys are written even
 * outside a fight.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>Combat's fields of the state dump: the wave, the enemies on the field and the tower.</summary>
public static class CombatDump
{
    public static void AddDumpFields(Scene scene, JsonObject dump)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(dump);
        dump["wave"] = Spawner.Current?.wave ?? 0;
        // Bosses come from a pool of their own, so both are summed: 7 active enemies and 1 active
        // boss give 8.
        dump["enemiesAlive"] = Alive(PoolManager.Current?.EnemyPool) + Alive(PoolManager.Current?.BossPool);
        var tower = TowerHealth.Current;
        dump["towerLevel"] = tower?.level ?? 0;
        dump["towerHp"] = StateDump.Number(tower?.health ?? 0f);
        dump["towerMaxHp"] = StateDump.Number(tower?.maxHealth ?? 0f);
    }

    /// <summary>
    /// Inactive copies in the pool's list are skipped, so a boss stops counting once its death
    /// switches its object off.
    /// </summary>
    private static int Alive(ObjectPool? pool)
    {
        if (pool is null) return 0;
        var count = 0;
        foreach (var copy in pool.pool)
        {
            if (copy.ActiveInHierarchy) count++;
        }
        return count;
    }
}

using Bulwark.Engine.Core;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>Takes the boss from its pool and fits it out for a wave and a boss index 0–2.</summary>
public sealed class BossManager : Singleton<BossManager>
{
    public ObjectPool pool = null!;
    public List<BossRecord> bosses = [];

    /// <summary>The boss of <paramref name="wave"/> with look <paramref name="index"/>, fitted out and still inactive.</summary>
    public SceneObject InstantiateBoss(int wave, int index)
    {
        if (index < 0 || index >= bosses.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"BossManager has {bosses.Count} boss records; there is no boss {index}.");
        var record = bosses[index];
        var obj = pool.GetObjectFromPool();
        var row = Data_EnemySheet.Get(EnemyStrength.Row(wave));
        if (obj.GetComponent<Enemy>() is { } enemy)
        {
            enemy.initMoveSpeed = record.moveSpeed;
            enemy.endPoint = record.endPoint;
            enemy.enemyAttack = row.attack;
            enemy.deathCoinReward = KillReward.Boss(Spawner.Current?.waveReward ?? 0f);
        }
        if (obj.GetComponent<EnemyHealth>() is { } health) health.maxHealth = row.hp;
        if (obj.GetComponent<BossAnimation>() is { } animation) animation.indexBoss = index;
        if (obj.GetComponent<BossModel>() is { } model) model.indexBoss = index;
        return obj;
    }
}

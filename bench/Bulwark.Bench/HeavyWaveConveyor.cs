using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Game;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Bench;

/// <summary>
/// Every frame, the next enemies in turn that stand at their stopping lines walk in again from
/// the top of their lanes: one per frame for every 150 enemies, so each stands as long at any size.
/// </summary>
public sealed class HeavyWaveConveyor : Component
{
    public int perFrame = 1;

    private int next;

    protected override void OnUpdate()
    {
        var enemies = PoolManager.I.EnemyPool.pool;
        for (var i = 0; i < perFrame; i++)
        {
            var obj = enemies[next];
            next = (next + 1) % enemies.Count;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Enemy>() is not { moveSpeed: 0f }) continue;
            obj.SetActive(false);
            var p = obj.Transform.Position;
            obj.Transform.Position = new Vector3(p.X, StageBuilder.SpawnLineY, 0f);
            obj.SetActive(true);
        }
    }
}

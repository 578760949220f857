using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>Takes normal enemies from their pool and fits them out for a wave.</summary>
public sealed class EnemyManager : Singleton<EnemyManager>
{
    public ObjectPool pool = null!;
    public List<Sprite> models = [];
    public List<Sprite> weapons = [];
    public List<Sprite> shields = [];
    public List<Sprite> hats = [];

    /// <summary>The draw order of the next normal enemy activated; the wave loader sets it.</summary>
    public int sortLayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed) return;
        Require(models, nameof(models));
        Require(weapons, nameof(weapons));
        Require(shields, nameof(shields));
        Require(hats, nameof(hats));
    }

    /// <summary>An enemy of <paramref name="wave"/>, fitted out and still inactive.</summary>
    public SceneObject InstantiateEnemy(int wave)
    {
        var obj = pool.GetObjectFromPool();
        if (obj.GetComponent<EnemyModel>() is { } look)
        {
            look.model = Pick(models);
            look.weapon = Pick(weapons);
            look.shield = Pick(shields);
            look.hat = Pick(hats);
        }
        var row = Data_EnemySheet.Get(EnemyStrength.Row(wave));
        var enemy = obj.GetComponent<Enemy>();
        if (obj.GetComponent<EnemyHealth>() is { } health) health.maxHealth = row.hp;
        if (enemy is not null)
        {
            enemy.enemyAttack = row.attack;
            // Read now: an upgrade bought later pays from the next enemies on.
            var baseReward = Spawner.Current?.deathCoinReward ?? 0f;
            var profit = UpgradeManager.Current?.enemyProfitIncrease ?? 0f;
            enemy.deathCoinReward = KillReward.WithProfit(baseReward, profit);
        }
        return obj;
    }

    private Sprite? Pick(List<Sprite> sprites) => sprites.Count == 0 ? null : sprites[Random.Range(0, sprites.Count)];

    private void Require(List<Sprite> sprites, string name)
    {
        if (sprites.Count == 0) Log.Error($"EnemyManager has no sprites in '{name}'; enemies are drawn without that part.");
    }
}

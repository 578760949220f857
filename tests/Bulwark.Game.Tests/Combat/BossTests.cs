/*
 * Covers boss waves: which figure appears, how it walks and strikes, how strong it is, what it
 * pays and how it shows a hit. One test lets the spawner send the boss by itself and waits for it;
 * the others place a boss with SpawnBoss and shoot it, so that health, reward and particles can be
 * checked exactly.
 */
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

public sealed class BossTests
{
    /// <summary>
    /// Steps the game until exactly one boss is live, for at most 600 frames. The list pattern
    /// matches a single element only, so an empty pool keeps it waiting.
    /// </summary>
    private static Enemy WaitForBoss(EnemyField field)
    {
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            if (EnemyField.Live(PoolManager.I.BossPool) is [var boss]) return boss.GetComponent<Enemy>()!;
            field.Host.Step();
        }
        throw new InvalidOperationException("The boss wave sent no boss within 10 s.");
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 2)]
    [InlineData(15, 1)]
    public void A_boss_wave_shows_only_its_bosss_look_walks_and_strikes_with_that_figure_and_stops_where_its_record_says(int wave, int index)
    {
        using var field = EnemyField.Play(wave, quiet: false);
        var boss = WaitForBoss(field);
        var model = boss.GetComponent<BossModel>()!;
        var animation = boss.GetComponent<BossAnimation>()!;
        field.Host.Step(3);

        Assert.True(boss.isBoss);
        Assert.Equal(index, model.indexBoss);
        // Compares the whole row of looks, so a second look left switched on fails as surely as
        // the right one missing.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == index), model.models.Select(look => look.ActiveSelf));
        var figure = animation.skeletonAnimation[index]!;
        Assert.Same(figure, animation.bossAnimationState);
        // Figure names count from one while the boss index counts from zero.
        Assert.Equal(ArtNames.BossFigure(index + 1), figure.Figure!.Name);
        Assert.Equal(("move", true), (figure.Current!.Name, figure.Current.Loop));

        field.WalkToEnd(boss, seconds: 40);
        var towerY = field.Scene.Find("Tower")!.Transform.Position.Y;
        // The stopping height is the tower's own plus the offset in this boss's record, so each
        // boss may stop at a different distance.
        Assert.Equal(towerY + BossManager.I.bosses[index].endPoint, boss.Transform.Position.Y, 0.00001f);
        Assert.Equal(EnemyState.Attack, boss.state);
        Assert.Equal(("attack", false), (figure.Current!.Name, figure.Current.Loop));
        Assert.Equal(1, field.StrikeSounds);
        Assert.All(animation.skeletonAnimation.Where((_, i) => i != index), other => Assert.False(other!.IsActiveAndEnabled));
    }

    /// <summary>
    /// The sheets are read up to row 50: wave 60 takes its health and attack from row 50 and pays
    /// ten times that row's reward.
    /// </summary>
    [Theory]
    [InlineData(35, 35)]
    [InlineData(60, 50)]
    public void A_boss_has_the_strength_of_its_waves_enemies_and_pays_the_whole_wave_reward_without_the_profit_upgrade(int wave, int row)
    {
        using var field = EnemyField.Play(wave);
        // A non-zero upgrade is set so that a boss reward wrongly raised by it would differ from
        // the wave reward.
        UpgradeManager.I.enemyProfitIncrease = 0.5f;
        var reward = wave <= 50 ? Data_WaveRewardSheet.Get(wave).goldReward : 10f * Data_WaveRewardSheet.Get(50).goldReward;
        Assert.Equal(reward, Spawner.I.waveReward);

        var boss = field.SpawnBoss(wave, BossOrder.Index(wave), 0f, 5.6f);

        Assert.Equal(Data_EnemySheet.Get(row).hp, boss.enemyHealth!.maxHealth);
        Assert.Equal(Data_EnemySheet.Get(row).attack, boss.enemyAttack);
        Assert.Equal(reward, boss.deathCoinReward);

        field.Shoot(boss, boss.enemyHealth.maxHealth);

        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.Equal(0, (int)field.Host.Dump()["enemiesAlive"]!);
        Assert.Equal(reward, Spawner.I.earned);
        Assert.Equal(boss.Transform.Position, PoolManager.I.EnemyBursts.Origin(Assert.Single(PoolManager.I.DeathParticles.Live())));
    }

    [Fact]
    public void A_hit_on_a_boss_sprays_a_particle_at_its_droplet_spot_without_a_red_flash()
    {
        using var field = EnemyField.Play(wave: 20);
        var boss = field.SpawnBoss(20, 0, 0f, 5.6f);
        field.Host.Step(2);

        // A fifth of its health leaves the boss alive, so this is the path of a hit and not of a
        // death.
        field.Shoot(boss, boss.enemyHealth!.maxHealth * 0.2f);

        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.True(EnemyField.Child(boss, "healthBar").ActiveSelf);
        var particle = Assert.Single(PoolManager.I.HitParticles.Live());
        Assert.Equal(EnemyField.Child(boss, "dropletPos").Transform.Position, PoolManager.I.EnemyBursts.Origin(particle));
        Assert.Single(PoolManager.I.DamageNumbers.Live());
        // An ordinary enemy's body is at its reddest about now, so white bones show that there is
        // no flash.
        field.Host.RunFor(0.1);
        var bones = new List<SpriteRenderer>();
        EnemyField.Child(boss, "look0").GetComponentsInChildren(bones);
        // Without this check the next assertion would pass on an empty list.
        Assert.NotEmpty(bones);
        Assert.All(bones, bone => Assert.Equal(Color.White, bone.color));
    }
}

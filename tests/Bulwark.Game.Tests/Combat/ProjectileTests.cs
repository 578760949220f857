/*
 * Follows projectiles from the cannon level that selects their type, through the pool that hands
 * them out, to their flight, their hit and their return. Some tests let a cannon fire on a
 * FiringRange; others call Launch to put a shot exactly where they need it. A spent shot is
 * switched off and not destroyed, so ActiveSelf tells whether it is still flying. The last test
 * builds just the projectile pools on a bare host, to see how tuning records are read.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

public sealed class ProjectileTests
{
    // The middle of the firing row, at (0, -1.5).
    private const int Middle = 2;

    private static Vector2 FromMiddle(float dx, float dy) => BoardPlay.At(Middle) + new Vector2(dx, dy);

    /// <summary>
    /// Both ends of each shared band are listed, such as 1 and 5 for type 1 or 11 and 15 for type
    /// 5, so a shifted boundary fails. Types count from 1, which leaves 0 to mean "no type" for
    /// levels outside 1 to 50.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    [InlineData(15, 5)]
    [InlineData(16, 6)]
    [InlineData(17, 6)]
    [InlineData(18, 7)]
    [InlineData(19, 7)]
    [InlineData(20, 8)]
    [InlineData(21, 9)]
    [InlineData(25, 9)]
    [InlineData(26, 10)]
    [InlineData(27, 11)]
    [InlineData(28, 12)]
    [InlineData(29, 13)]
    [InlineData(30, 14)]
    [InlineData(31, 15)]
    [InlineData(32, 16)]
    [InlineData(34, 16)]
    [InlineData(35, 17)]
    [InlineData(36, 18)]
    [InlineData(39, 18)]
    [InlineData(40, 19)]
    [InlineData(41, 20)]
    [InlineData(44, 20)]
    [InlineData(45, 21)]
    [InlineData(46, 22)]
    [InlineData(48, 22)]
    [InlineData(49, 23)]
    [InlineData(50, 24)]
    [InlineData(0, 0)]
    [InlineData(51, 0)]
    [InlineData(-1, 0)]
    public void Cannon_levels_share_the_projectile_types_and_other_values_have_none(int level, int type)
    {
        Assert.Equal(type, ProjectileManager.ConvertLevelToType(level));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(23, 9)]
    [InlineData(26, 10)]
    [InlineData(31, 15)]
    [InlineData(50, 24)]
    public void A_projectile_is_handed_out_inactive_from_its_type_pool_with_that_types_speed_and_size(int level, int type)
    {
        // No cannons are placed, so no other shot draws on the pools during the test.
        using var game = FiringRange.Start();
        var manager = ProjectileManager.I;

        var projectile = manager.InstantiateProjectile(level);

        Assert.False(projectile.SceneObject.ActiveSelf);
        // Types count from 1 and the lists from 0: level 26 is type 10 and is found at index 9.
        Assert.Contains(projectile.SceneObject, manager.ProjectileTypePool[type - 1].pool);
        Assert.Equal(manager.projectiles[type - 1].moveSpeed, projectile.moveSpeed);
        Assert.Equal(manager.projectiles[type - 1].size, projectile.size);
        // Asked again before it is launched, the same copy is still the free one.
        Assert.Same(projectile, manager.InstantiateProjectile(level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(51)]
    [InlineData(-7)]
    public void Asking_for_a_projectile_of_no_cannon_level_is_a_clear_error(int level)
    {
        using var game = FiringRange.Start();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ProjectileManager.I.InstantiateProjectile(level));

        // The name shows that the level itself was checked; an index slipping past the end of a
        // List would report "index" instead.
        Assert.Equal("level", e.ParamName);
        Assert.Contains($"Cannon level {level} has no projectile type", e.Message);
    }

    [Fact]
    public void Every_enemy_inside_the_hit_circle_takes_the_full_damage_and_a_killing_hit_still_shows()
    {
        using var game = FiringRange.Start((Middle, 1));
        // With 100 s between shots the first one stays the only one, so each loss of health below
        // comes from a single projectile.
        game.Firing(Middle).delayAttack = 100f;
        var damage = game.Firing(Middle).damage;
        var spot = FromMiddle(0f, 4f);
        var first = game.Enemy(spot, hp: 1000f, name: "first");
        var second = game.Enemy(spot, hp: 1000f, name: "second");
        // Half the damage as hit points makes the hit overshoot: health must stop at 0, while the
        // announced damage is still the full amount.
        var weak = game.Enemy(spot, hp: damage / 2f, name: "weak");
        var shotHits = new List<(Enemy Enemy, float Damage, float HealthBefore)>();
        var exploded = new List<Projectile>();
        var survived = new List<Enemy>();
        var killed = new List<Enemy>();
        // Health is read inside the handler because the order is under test: the untouched value
        // shows that the announcement precedes the damage.
        Projectile.OnEnemyHit += (e, d) => shotHits.Add((e, d, e.enemyHealth!.currentHealth));
        Projectile.Explose += exploded.Add;
        EnemyHealth.OnEnemyHit += survived.Add;
        EnemyHealth.OnEnemyKilled += killed.Add;

        game.RunUntil(() => game.Shots.Count == 1);
        var shot = game.Firing(Middle).currentProjectileLoaded!;
        game.RunUntil(() => !shot.SceneObject.ActiveSelf);

        // Announced in query order, each before its damage is dealt, all on the one frame.
        Assert.Equal([(first, damage, 1000f), (second, damage, 1000f), (weak, damage, damage / 2f)], shotHits);
        // One projectile announces its explosion once per enemy struck, hence three entries of the
        // same shot.
        Assert.Equal([shot, shot, shot], exploded);
        Assert.Equal(1000f - damage, first.enemyHealth!.currentHealth);
        Assert.Equal(1000f - damage, second.enemyHealth!.currentHealth);
        Assert.Equal(0f, weak.enemyHealth!.currentHealth);
        // The two health events exclude each other: a hit that kills is reported by OnEnemyKilled
        // and not by OnEnemyHit as well.
        Assert.Equal([first, second], survived);
        Assert.Equal([weak], killed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_flies_on_to_where_its_target_stood_and_hits_whatever_is_on_that_line(bool targetDies)
    {
        using var game = FiringRange.Start((Middle, 1));
        game.Firing(Middle).delayAttack = 100f;
        var target = game.Enemy(FromMiddle(0f, 3f), name: "target");
        game.RunUntil(() => game.Shots.Count == 1);
        var shot = game.Firing(Middle).currentProjectileLoaded!;
        // Remembered before the target goes, to show that the shot keeps its launch direction and
        // doesn't home in.
        var heading = shot.direction;

        if (targetDies) target.SceneObject.SetActive(false);
        else target.Transform.Position = new Vector3(FromMiddle(2.5f, 3f), 0f);
        // On the same vertical line as the old target, 3 units further on. It is added after the
        // launch, so it can't have been the cannon's choice.
        var behind = game.Enemy(FromMiddle(0f, 6f), name: "behind");
        game.RunUntil(() => !shot.SceneObject.ActiveSelf);

        Assert.Equal(heading, shot.direction);
        Assert.Equal(1000f, target.enemyHealth!.currentHealth);
        Assert.Equal(1000f - game.Firing(Middle).damage, behind.enemyHealth!.currentHealth);
    }

    /// <summary>
    /// The starts at 9.8 lie just inside the limits, so six frames are enough to cross. The row
    /// going down shows that the bottom has no such limit, and the one from the centre that a shot
    /// still inside isn't returned early.
    /// </summary>
    [Theory]
    [InlineData(9.8f, 0f, 1f, 0f, false)]
    [InlineData(-9.8f, 0f, -1f, 0f, false)]
    [InlineData(0f, 9.8f, 0f, 1f, false)]
    [InlineData(9.8f, 9.8f, 1f, 1f, false)]
    [InlineData(0f, -9.8f, 0f, -1f, true)]
    [InlineData(0f, 0f, 0f, 1f, true)]
    public void A_shot_is_returned_past_either_side_or_the_top_of_the_field_but_flies_on_below(float x, float y, float dx, float dy, bool flying)
    {
        using var game = FiringRange.Start();
        var start = new Vector2(x, y);
        // The enemy is at least 50 units away, out of reach in six frames, so no hit can end the
        // flight and a return must come from the field's edge.
        var aimAt = game.Enemy(start + 50f * new Vector2(dx, dy));

        var shot = Launch(start, aimAt, damage: 10f);
        game.Host.Step(6);

        Assert.Equal(flying, shot.SceneObject.ActiveSelf);
        var moved = new Vector2(shot.Transform.Position.X, shot.Transform.Position.Y) - start;
        // The cross product is 0 when the movement is parallel to the direction; for (0, 1) it is
        // simply moved.X. It can't tell forward from backward, which the dot product below
        // settles.
        Assert.Equal(0f, moved.X * dy - moved.Y * dx, 0.001f);
        Assert.True(Vector2.Dot(moved, new Vector2(dx, dy)) > 0f, "the shot moves along its direction");
    }

    [Fact]
    public void A_shot_that_leaves_the_field_on_the_frame_it_touches_an_enemy_still_deals_its_damage()
    {
        using var game = FiringRange.Start();
        // With the default radius of 0.3 the enemy reaches down to 9.9. The shot starts at 9.95
        // and so touches it on the very frame that carries it over the top.
        var enemy = game.Enemy(new Vector2(0f, 10.2f), hp: 100f);

        var shot = Launch(new Vector2(0f, 9.95f), enemy, damage: 30f);
        game.Host.Step();

        // Confirms the set-up: without the crossing, the test would show an ordinary hit.
        Assert.True(shot.Transform.Position.Y > Projectile.FieldTop);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(70f, enemy.enemyHealth!.currentHealth);
    }

    [Fact]
    public void A_long_barrage_brings_every_shot_and_flash_back_to_its_pool_without_making_new_ones()
    {
        // Five types at once: levels 1, 6, 9, 10 and 11.
        using var game = FiringRange.Start((0, 1), (1, 6), (2, 9), (3, 10), (4, 11));
        var manager = ProjectileManager.I;
        // ToList takes the counts now. A lazy query would be evaluated at the comparison and match
        // itself.
        var before = manager.ProjectileTypePool.Select(p => p.pool.Count).ToList();
        var flashes = PoolManager.I.MuzzleBursts.Copies(PoolManager.I.MuzzleParticles.Index);
        // Ten targets from x = -3 to 2.94 in rows at y = 3, 4 and 5, with enough hit points to
        // outlast the whole barrage.
        var enemies = Enumerable.Range(0, 10).Select(i => game.Enemy(new Vector2(-3f + 0.66f * i, 3f + i % 3), hp: 1e9f)).ToList();

        game.Host.RunFor(10);
        Assert.True(game.Shots.Count >= 90, $"{game.Shots.Count} shots");
        Assert.Equal(5, game.Shots.Select(s => s.Cannon).Distinct().Count());

        // With nothing left in range the cannons stop, and the 2 s that follow let the last shots
        // and flashes run out before the pools are compared.
        foreach (var enemy in enemies) enemy.SceneObject.SetActive(false);
        game.Host.RunFor(2);

        Assert.Empty(game.InFlight());
        Assert.Equal(before, manager.ProjectileTypePool.Select(p => p.pool.Count));
        // Equal counts would also be found if the pools were empty both times.
        Assert.All(manager.ProjectileTypePool, p => Assert.True(p.pool.Count > 0));
        Assert.Equal(flashes, PoolManager.I.MuzzleBursts.Copies(PoolManager.I.MuzzleParticles.Index));
        Assert.Empty(PoolManager.I.MuzzleParticles.Live());
    }

    [Fact]
    public void A_projectile_record_missing_or_broken_in_the_tuning_is_reported_and_its_type_keeps_the_built_in_value()
    {
        using var folder = new TempFolder();
        // Record 1 is whole, 2 has text for its speed, 3 has a negative size, 4 lacks its size,
        // and types 5 to 24 have no record.
        folder.Write(SceneTuning.FileName, """
            {
              "projectiles": {
                "poolSize": 2,
                "records": {
                  "1": { "moveSpeed": 12, "size": 0.5 },
                  "2": { "moveSpeed": "fast", "size": 0.3 },
                  "3": { "moveSpeed": 9, "size": -1 },
                  "4": { "moveSpeed": 9 }
                }
              }
            }
            """);
        using var host = HeadlessHost.Create(scene =>
        {
            var managers = scene.Create("managers");
            ProjectileBuilder.Build(scene, SceneTuning.Load(scene), managers, scene.Create("poolManager", managers).AddComponent<PoolManager>());
        }, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = folder.Path });
        var records = ProjectileManager.I.projectiles;

        Assert.Equal(ProjectileManager.TypeCount, records.Count);
        Assert.Equal(Enumerable.Range(1, ProjectileManager.TypeCount), records.Select(r => r.id));
        Assert.Equal((12f, 0.5f), (records[0].moveSpeed, records[0].size));
        // The fallback works field by field: type 2 gets the built-in speed but keeps its own size
        // of 0.3, and type 3 the other way round.
        Assert.Equal((ProjectileBuilder.DefaultSpeed(2), 0.3f), (records[1].moveSpeed, records[1].size));
        Assert.Equal((9f, ProjectileBuilder.DefaultSize(3)), (records[2].moveSpeed, records[2].size));
        Assert.Equal((9f, ProjectileBuilder.DefaultSize(4)), (records[3].moveSpeed, records[3].size));
        Assert.Equal((ProjectileBuilder.DefaultSpeed(24), ProjectileBuilder.DefaultSize(24)), (records[23].moveSpeed, records[23].size));
        // The copies are made after start-up, all together at the first request.
        ProjectileManager.I.ProjectileTypePool[0].GetObjectFromPool();
        // One request to the first pool fills them all, with the tuned poolSize of 2 copies per
        // type.
        Assert.All(ProjectileManager.I.ProjectileTypePool, p => Assert.Equal(2, p.pool.Count));

        var warnings = host.LogCapture.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("'projectiles.records.2.moveSpeed' is missing or not a number"));
        Assert.Contains(warnings, w => w.Contains("'projectiles.records.3.size' is not above 0"));
        Assert.Contains(warnings, w => w.Contains("'projectiles.records.4.size' is missing"));
        Assert.Contains(warnings, w => w.Contains("'projectiles.records.24.moveSpeed' is missing"));
        // The dot after the 1 matters: without it the text would also match the warnings for types
        // 10 to 19.
        Assert.DoesNotContain(warnings, w => w.Contains("'projectiles.records.1."));
    }

    /// <summary>Launches a shot the way a cannon does: handed out, placed, armed, aimed, activated.</summary>
    private static Projectile Launch(Vector2 from, Enemy target, float damage)
    {
        // Until it is activated the copy still counts as free, and a second request would return
        // the same one. Activation therefore comes last, when place, damage and target are set.
        var shot = ProjectileManager.I.InstantiateProjectile(1);
        shot.Transform.Position = new Vector3(from, 0f);
        shot.damage = damage;
        shot.SetEnemy(target);
        shot.SceneObject.SetActive(true);
        return shot;
    }
}

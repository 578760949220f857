/*
 * Checks how enemies walk, strike, pay out, die and come back from the pool, by running the game
 * headless and stepping its frames by hand. Each test builds its own EnemyField, places enemies or
 * lets the wave send them, steps a counted number of frames and then reads the enemy, the tower's
 * health and the game's static managers. The frame counts are the heart of it: they rest on 60
 * frames a second, a blow that lands 15 frames after its swing, and WalkToEnd returning on the
 * arrival frame, which may already hold a swing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

public sealed class EnemyTests
{
    /// <summary>
    /// Length of one frame in seconds, used to turn a countdown read from an enemy into a number of
    /// steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void An_enemy_walks_straight_down_its_lane_stops_short_of_the_tower_and_strikes_it_on_its_delay()
    {
        using var field = EnemyField.Play(wave: 3);
        var towerY = field.Scene.Find("Tower")!.Transform.Position.Y;
        var hp = field.TowerHp;
        var enemy = field.Spawn(1.5f, 5.2f);

        // Thirty frames are half a second, so at 0.6 units a second the enemy drops 0.3, from 5.2
        // to about 4.9.
        field.Host.Step(30);
        Assert.Equal(EnemyState.Run, enemy.state);
        Assert.Equal(1.5f, enemy.Transform.Position.X);
        Assert.InRange(enemy.Transform.Position.Y, 5.2f - 0.6f * 0.5f - 0.01f, 5.2f - 0.6f * 0.5f + 0.01f);

        field.WalkToEnd(enemy);
        Assert.Equal(new Vector3(1.5f, towerY + 0.4f, 0f), enemy.Transform.Position);
        // The first frame at the end point swings at once; the blow lands 0.24 s later.
        Assert.Equal(EnemyState.Attack, enemy.state);
        Assert.Equal(1, field.StrikeSounds);
        field.Host.Step();
        Assert.Equal(EnemyState.Idle, enemy.state);
        // With the arrival as frame 0, this reaches frame 14, the last one before the blow: 0.24 s
        // is 14.4 frames, so it lands on frame 15.
        field.Host.Step(13);
        Assert.Equal(hp, field.TowerHp);
        field.Host.Step();
        Assert.Equal(hp - enemy.enemyAttack, field.TowerHp);

        // The next swing comes a whole delay after the first, and only then.
        field.Host.Step(43);
        // This is frame 58 after the first swing and the next check is frame 62, which brackets a
        // delay of about one second without pinning the exact frame.
        Assert.Equal(1, field.StrikeSounds);
        field.Host.Step(4);
        Assert.Equal(2, field.StrikeSounds);
        Assert.Equal(new Vector3(1.5f, towerY + 0.4f, 0f), enemy.Transform.Position);
    }

    [Fact]
    public void A_normal_enemy_stops_0_4_above_the_tower_and_a_boss_as_far_above_as_its_record_says()
    {
        // The boss record asks for 1.5 above the tower, so with the tower at -4 the boss ends at
        // -2.5, while the normal enemy ends at -4 + 0.4 = -3.6.
        using var field = EnemyField.Small(towerY: -4f, new JsonObject { ["bosses"] = new JsonObject { ["boss1"] = new JsonObject { ["endPoint"] = 1.5 } } });
        var enemy = field.Spawn(-1f, 2f, wave: 1);
        var boss = field.SpawnBoss(wave: 5, index: 1, 1f, 2f);

        field.WalkToEnd(enemy);
        field.WalkToEnd(boss);

        // The tower's position keeps its own x of 0, but the end points keep the x each enemy was
        // placed at, so the walk stays in its lane.
        Assert.Equal(new Vector3(0f, -4f, 0f), enemy.towerVec);
        Assert.Equal(new Vector3(-1f, -3.6f, 0f), enemy.endPointPosition);
        Assert.Equal(new Vector3(1f, -2.5f, 0f), boss.endPointPosition);
        // The walk ends within a hair of the line (the end-point test allows 1e-5).
        Assert.Equal(-1f, enemy.Transform.Position.X);
        Assert.Equal(-3.6f, enemy.Transform.Position.Y, 0.00001f);
        Assert.Equal(1f, boss.Transform.Position.X);
        Assert.Equal(-2.5f, boss.Transform.Position.Y, 0.00001f);
    }

    [Fact]
    public void Without_a_tower_in_the_scene_the_enemies_say_so_and_still_walk_to_a_line_above_the_origin()
    {
        using var field = EnemyField.Small(towerY: null);

        var enemy = field.Spawn(0.5f, 1f, wave: 2);
        // Once, though every copy the pool made looked for it.
        Assert.Single(field.Host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no object named \"Tower\"", StringComparison.Ordinal));
        field.WalkToEnd(enemy);
        // With no tower found, the tower's position counts as the origin, so the usual 0.4 gap
        // puts the end line at y = 0.4, and the enemy still attacks there.
        Assert.Equal(0.4f, enemy.Transform.Position.Y, 0.00001f);
        Assert.Equal(EnemyState.Attack, enemy.state);
    }

    /// <summary>
    /// Rows 49 and 50 sit on either side of the cap, which shows that row 50 itself is still read
    /// directly and that only later waves, such as 73, fall back to it.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(49, 49)]
    [InlineData(50, 50)]
    [InlineData(73, 50)]
    public void An_enemy_is_fitted_out_with_its_waves_row_of_the_enemy_sheet_and_waves_past_50_use_row_50(int wave, int row)
    {
        using var field = EnemyField.Play(wave);

        var enemy = field.Spawn(0f, 4f);

        var sheet = Data_EnemySheet.Get(row);
        Assert.Equal(sheet.hp, enemy.enemyHealth!.maxHealth);
        Assert.Equal(sheet.hp, enemy.enemyHealth.currentHealth);
        Assert.Equal(sheet.attack, enemy.enemyAttack);
        Assert.Equal(Spawner.I.deathCoinReward, enemy.deathCoinReward);
    }

    [Fact]
    public void An_enemy_pays_what_the_profit_upgrade_gave_when_it_was_fitted_out()
    {
        using var field = EnemyField.Play(wave: 2, maxLevel: 3);
        var reward = Spawner.I.deathCoinReward;
        Assert.Equal(8f, reward);

        // The reward is worked out at spawning: 8 with a quarter more gives 10, and 8 doubled
        // gives 16. Raising the upgrade between the two spawns must leave the first enemy at 10.
        UpgradeManager.I.enemyProfitIncrease = 0.25f;
        var early = field.Spawn(-1f, 4f);
        UpgradeManager.I.enemyProfitIncrease = 1f;
        var late = field.Spawn(1f, 4f);
        Assert.Equal(10f, early.deathCoinReward);
        Assert.Equal(16f, late.deathCoinReward);

        field.Shoot(early, early.enemyHealth!.maxHealth);

        // The payout is the amount stored on the dead enemy, 10, and not the 16 that the upgrade
        // in force at its death would give.
        Assert.Equal(10f, Spawner.I.earned);
    }

    /// <summary>
    /// A share of 1 takes exactly the hit points left, and 10 takes ten times as many, so the
    /// second case shows that health stops at zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_hit_that_takes_the_last_hit_points_kills_once_without_a_hit_and_leaves_none(float share)
    {
        using var field = EnemyField.Play(wave: 4);
        var enemy = field.Spawn(0f, 4f);
        var health = enemy.enemyHealth!;
        int kills = 0, hits = 0;
        // Both handlers count only this enemy, so events raised for another one can't disturb the
        // totals.
        EnemyHealth.OnEnemyKilled += e => kills += e == enemy ? 1 : 0;
        EnemyHealth.OnEnemyHit += e => hits += e == enemy ? 1 : 0;
        field.Shoot(enemy, health.maxHealth * 0.25f);
        Assert.Equal(1, hits);
        field.Shoot(enemy, health.currentHealth * share);

        // The hit count stays at the 1 from the opening quarter-strength shot, because the killing
        // shot raises the kill event alone.
        Assert.Equal((1, 1), (kills, hits));
        Assert.Equal(0f, health.currentHealth);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal((1, enemy.deathCoinReward), (Spawner.I.killed, Spawner.I.earned));
        Assert.Equal(0, (int)field.Host.Dump()["enemiesAlive"]!);
    }

    [Fact]
    public void The_health_bar_shows_from_the_first_hit_follows_the_hit_points_and_hides_at_death_and_on_reuse()
    {
        using var field = EnemyField.Play(wave: 6);
        var enemy = field.Spawn(0f, 4.5f);
        var bar = EnemyField.Child(enemy, "healthBar");
        var fill = EnemyField.Part<SpriteRenderer>(enemy, "healthBar/fill");
        field.Host.Step(10);
        Assert.False(bar.ActiveSelf);

        field.Shoot(enemy, enemy.enemyHealth!.maxHealth * 0.5f);
        Assert.True(bar.ActiveSelf);
        // The fill is read only after a second, within 0.01 of the half that is left, so the test
        // doesn't demand that it jumps there on the frame of the hit.
        field.Host.RunFor(1);
        Assert.True(bar.ActiveSelf);
        Assert.InRange(fill.fillAmount, 0.49f, 0.51f);

        field.Shoot(enemy, enemy.enemyHealth.currentHealth);
        Assert.False(bar.ActiveSelf);

        var again = field.Spawn(0f, 4.5f);
        // The checks below mean something only if the pool hands back the very copy that died; a
        // fresh one would have no old bar or lost hit points to clear.
        Assert.Same(enemy, again);
        field.Host.Step();
        Assert.False(bar.ActiveSelf);
        Assert.Equal(again.enemyHealth!.maxHealth, again.enemyHealth.currentHealth);
        field.Shoot(again, again.enemyHealth.maxHealth * 0.1f);
        // A tenth taken leaves 0.9. The band is wide because the fill is read right after the hit,
        // yet it still rules out the half-empty bar of the previous life.
        Assert.InRange(fill.fillAmount, 0.85f, 1f);
    }

    [Fact]
    public void In_a_wave_of_n_enemies_the_first_one_out_draws_at_2n_and_the_last_at_2_with_its_parts_one_above()
    {
        // Maximum level 2: each enemy pays 4 of wave 1's 32 coins, so eight come.
        using var field = EnemyField.Play(wave: 1, quiet: false, maxLevel: 2);
        Assert.Equal(8, Spawner.I.enemyCount);
        var order = new List<Enemy>();
        // Gives the wave at most 30 seconds to send all eight. Looking at the pool after every
        // single frame is what makes the list follow the order in which the enemies came out.
        for (var frame = 0; frame < 60 * 30 && order.Count < 8; frame++)
        {
            field.Host.Step();
            foreach (var obj in EnemyField.Live(PoolManager.I.EnemyPool))
            {
                var enemy = obj.GetComponent<Enemy>()!;
                if (!order.Contains(enemy)) order.Add(enemy);
            }
        }

        Assert.Equal(8, order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            // The first of eight gets 16 and the last gets 2. Steps of two leave the odd number
            // above each body for its own parts, so one enemy's parts never share a layer with
            // another's body.
            var body = 16 - 2 * i;
            var look = order[i].GetComponent<EnemyModel>()!;
            Assert.Equal(body, look.setModel!.sortingOrder);
            Assert.All(new[] { look.setHat!, look.setShield!, look.setWeapon! }, part => Assert.Equal(body + 1, part.sortingOrder));
            Assert.NotNull(look.setModel.sprite);
        }
        Assert.Equal(0, EnemyManager.I.sortLayer);
    }

    [Fact]
    public void A_reused_enemy_keeps_the_countdown_it_died_with_and_strikes_when_it_runs_out()
    {
        using var field = EnemyField.Play(wave: 2);
        var enemy = field.Spawn(0f, 0.3f);
        field.WalkToEnd(enemy);
        Assert.Equal(1, field.StrikeSounds);
        field.Host.Step(18);
        field.Shoot(enemy, enemy.enemyHealth!.maxHealth);
        var left = enemy.nextAttackTime;
        // The 18 frames and the one that Shoot steps make 19, about 0.32 s, so a delay of about a
        // second has some 0.68 s left.
        Assert.InRange(left, 0.65f, 0.7f);

        var again = field.Spawn(0f, 0.3f);
        Assert.Same(enemy, again);
        field.WalkToEnd(again);
        Assert.Equal(1, field.StrikeSounds);
        // Counted from the second arrival: 0.68 s is about 41 frames, so stopping two short must
        // stay silent, and four more frames must bring the swing.
        field.Host.Step((int)(left / Frame) - 2);
        Assert.Equal(1, field.StrikeSounds);
        field.Host.Step(4);
        Assert.Equal(2, field.StrikeSounds);
    }

    // Each swing sends its own blow, which lands 0.24 s later even when the next swing comes sooner.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    [InlineData(0f)] // a swing every frame
    public void Every_strike_lands_its_own_blow_even_when_the_swings_come_faster_than_the_blows(float delayAttack)
    {
        // Without a delay, the swings of frames 0 to 75 land on frames 15 to 90, so the tower has
        // to outlast 76 blows; its fall would sweep the enemy away and cut the run short.
        using var field = EnemyField.Play(wave: 3, towerLevel: 10);
        var enemy = field.Spawn(0f, 0.3f);
        enemy.delayAttack = delayAttack;
        field.WalkToEnd(enemy);

        // Frame 0 is the arrival, which swings at once.
        Assert.Equal(1, field.StrikeSounds);
        List<int> swings = [0];
        List<(int Frame, float Before, float After)> blows = [];
        var sounds = field.StrikeSounds;
        var hp = field.TowerHp;
        for (var frame = 1; frame <= 90; frame++)
        {
            field.Host.Step();
            // A swing is recognised by its sound and a blow by the drop in health, so the two
            // lists are gathered independently and can be compared.
            if (field.StrikeSounds > sounds) swings.Add(frame);
            if (field.TowerHp < hp) blows.Add((frame, hp, field.TowerHp));
            sounds = field.StrikeSounds;
            hp = field.TowerHp;
        }

        // 0.24 s is 15 frames; swings come every delay, rounded up to whole frames.
        var landed = swings.Select(f => f + 15).Where(f => f <= 90).ToList();
        // Swings made after frame 75 are left out, since their blows would land after the run
        // ends.
        Assert.Equal(landed, blows.Select(b => b.Frame));
        // Each blow takes the enemy's attack off, to the last bit of the tower's single-precision health.
        Assert.All(blows, b => Assert.Equal(b.Before - enemy.enemyAttack, b.After));
        // Gives 12, 6 and 1 frames for the three delays. Taking off 0.01 keeps a rounding error
        // just above a whole number from adding a frame, and the minimum of 1 covers a zero delay.
        var every = Math.Max(1, (int)Math.Ceiling(delayAttack * 60f - 0.01f));
        Assert.All(swings.Zip(swings.Skip(1)), p => Assert.InRange(p.Second - p.First, every, every + 1));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)] // several blows on their way at once
    [InlineData(false, true)]
    public void A_strike_swung_before_the_enemy_dies_or_is_swept_away_never_lands(bool killed, bool fastSwings)
    {
        using var field = EnemyField.Play(wave: 7);
        var hp = field.TowerHp;
        var enemy = field.Spawn(0f, 0.3f);
        if (fastSwings) enemy.delayAttack = 0.05f;
        field.WalkToEnd(enemy);
        Assert.Equal(1, field.StrikeSounds);
        Assert.True(enemy.IsStrikePending);

        // Six frames are well short of the 15 a blow needs, so nothing has landed yet. With a 0.05
        // s delay, a swing comes about every three frames and several are in the air together.
        field.Host.Step(6);
        Assert.True(fastSwings ? enemy.PendingStrikes > 1 : enemy.PendingStrikes == 1, $"{enemy.PendingStrikes} strikes on their way");
        if (killed) field.Shoot(enemy, enemy.enemyHealth!.maxHealth);
        else Spawner.I.KillAll();
        // A second is far longer than the 0.24 s flight, so any strike that survived its enemy
        // would have landed by now.
        field.Host.RunFor(1);
        Assert.False(enemy.SceneObject.ActiveSelf);

        // Nor when the same copy comes back for the next wave.
        var again = field.Spawn(0f, 5f);
        Assert.Same(enemy, again);
        Assert.False(again.IsStrikePending);
        // The copy starts high up its lane, so a loss of health in this second could only come
        // from a strike left over from its last life.
        field.Host.RunFor(1);
        Assert.Equal(hp, field.TowerHp);
        Assert.Equal(hp, (double)field.Host.Dump()["towerHp"]!);
    }

    [Fact]
    public void The_blow_that_fells_the_tower_sweeps_its_enemy_away_with_no_strike_left_for_its_next_life()
    {
        using var field = EnemyField.Play(wave: 3);
        var enemy = field.Spawn(0f, 0.3f);
        enemy.delayAttack = 0f; // a swing every frame, so also in the frame the felling blow lands
        field.WalkToEnd(enemy);
        // Half a blow's worth of health makes the first blow to land, swung on the arrival frame,
        // the one that fells the tower on frame 15, with later swings still on their way.
        TowerHealth.I.health = enemy.enemyAttack / 2f;

        field.Host.Step(15);
        Assert.Equal(1, GameManager.I.loseCount);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.False(enemy.IsStrikePending);

        GameSetting.I.TimeToNormal(GameManager.I.defeatScene!);
        // The starting health is read only after the defeat has been closed, so just a loss during
        // the next second counts against the reused enemy.
        var hp = field.TowerHp;
        var again = field.Spawn(0f, 5f);
        Assert.Same(enemy, again);
        field.Host.RunFor(1);
        Assert.Equal(hp, field.TowerHp);
        Assert.Equal(1, GameManager.I.loseCount);
    }

    [Fact]
    public void Every_enemy_finds_the_tower_and_the_game_logs_no_error_while_a_wave_runs()
    {
        using var field = EnemyField.Play(wave: 1, quiet: false, maxLevel: 3);
        field.Host.RunFor(20);

        // Needed because the check over the live enemies below would pass on an empty list.
        Assert.NotEmpty(EnemyField.Live(PoolManager.I.EnemyPool));
        var towerY = field.Scene.Find("Tower")!.Transform.Position.Y;
        Assert.All(EnemyField.Live(PoolManager.I.EnemyPool), o => Assert.Equal(towerY, o.GetComponent<Enemy>()!.towerVec.Y));
        // Warnings count as well as errors, so a wave that merely complains also fails here.
        Assert.DoesNotContain(field.Host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }
}

/*
 * Checks what the player sees when enemies are hit or die: the red flash, the hit and death
 * particles, the damage numbers and their drawing order, and the two walk animations. EnemyField
 * spawns enemies at chosen places and shoots them, and the effects are then read back from the
 * shared pools in PoolManager. Those pools outlive a single shot, so a test that expects one live
 * effect has to let the earlier ones run out first. Several timings depend on a shot taking a
 * frame of its own.
 */
using System.Numerics;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

public sealed class EffectsTests
{
    /// <summary>
    /// Asked of the pool anew on each read, so it always shows the present frame; a test that
    /// compares numbers over time keeps its own list or slot.
    /// </summary>
    private static List<DamageNumber> Numbers => PoolManager.I.DamageNumbers.Live();

    private static List<Vector3> HitParticles => Origins(PoolManager.I.HitParticles);

    private static List<Vector3> DeathParticles => Origins(PoolManager.I.DeathParticles);

    /// <summary>
    /// Gives the origin of each live particle of one kind as a list of its own, so Assert.Single
    /// checks the count and the place together.
    /// </summary>
    private static List<Vector3> Origins(BurstKind kind) => kind.Live().Select(PoolManager.I.EnemyBursts.Origin).ToList();

    /// <summary>
    /// The world position of a named child at this moment. It moves as the enemy walks, so it must
    /// be read in the same frame as the effect it is compared with.
    /// </summary>
    private static Vector3 Spot(Enemy enemy, string name) => EnemyField.Child(enemy, name).Transform.Position;

    [Fact]
    public void A_surviving_hit_flashes_the_body_red_and_back_and_sprays_a_particle_at_the_droplet_spot()
    {
        using var field = EnemyField.Play(wave: 8);
        var enemy = field.Spawn(0.5f, 4.5f);
        var body = EnemyField.Part<SpriteRenderer>(enemy, "model/body");
        var hat = EnemyField.Part<SpriteRenderer>(enemy, "model/hat");

        field.Shoot(enemy, enemy.enemyHealth!.maxHealth * 0.3f);

        Assert.Equal(Spot(enemy, "dropletPos"), Assert.Single(HitParticles));
        Assert.Single(Numbers);
        // The flash takes about 0.1 s to reach full red and as long to return, so green and blue
        // are near 0 here and the body is white again after 0.22 s.
        field.Host.RunFor(0.1);
        Assert.Equal(1f, body.color.R);
        Assert.InRange(body.color.G, 0f, 0.05f);
        Assert.InRange(body.color.B, 0f, 0.05f);
        // Only the body is tinted; the hat keeps its colour even at the height of the flash.
        Assert.Equal(Color.White, hat.color);
        field.Host.RunFor(0.12);
        Assert.Equal(Color.White, body.color);
    }

    // The body's colour frame by frame from the frame of the second hit (or of the reuse), as the tweened flash gave it.
    public static TheoryData<bool, Color[]> OverlappingFlashes => new()
    {
        {
            false,
            [
                new(1f, 0.25f, 0.25f, 1f),
                new(1f, 0.077160485f, 0.077160485f, 1f),
                new(1f, 0.04938271f, 0.04938271f, 1f),
                new(1f, 0.027777776f, 0.027777776f, 1f),
                new(1f, 0.012345679f, 0.012345679f, 1f),
                new(1f, 0.003086418f, 0.003086418f, 1f),
                new(1f, 1.1920929E-07f, 1.1920929E-07f, 1f),
                new(1f, 0.3055557f, 0.3055557f, 1f),
                new(1f, 0.5555556f, 0.5555556f, 1f),
                new(1f, 0.75000006f, 0.75000006f, 1f),
                new(1f, 0.88888896f, 0.88888896f, 1f),
                new(1f, 0.9722222f, 0.9722222f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
            ]
        },
        {
            true,
            [
                new(1f, 1.1920929E-07f, 1.1920929E-07f, 1f),
                new(1f, 0.3055557f, 0.3055557f, 1f),
                new(1f, 0.5555556f, 0.5555556f, 1f),
                new(1f, 0.75000006f, 0.75000006f, 1f),
                new(1f, 0.88888896f, 0.88888896f, 1f),
                new(1f, 0.9722222f, 0.9722222f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
                new(1f, 1f, 1f, 1f),
            ]
        },
    };

    /// <summary>
    /// Without a death, green falls from 0.25 through 0.077 to almost 0 at the seventh entry and is
    /// back at 1 by the thirteenth: the second flash goes on from the colour the first had reached.
    /// With a death, the reused body begins at almost 0 and is white by the seventh entry, which is
    /// the way back of the older flash.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverlappingFlashes))]
    public void Two_hits_a_twentieth_of_a_second_apart_chain_their_flashes_even_through_a_death_and_a_reuse(bool dies, Color[] expected)
    {
        using var field = EnemyField.Play(wave: 8);
        var enemy = field.Spawn(0.5f, 4.5f);
        var body = EnemyField.Part<SpriteRenderer>(enemy, "model/body");
        var max = enemy.enemyHealth!.maxHealth;
        field.Shoot(enemy, max * 0.1f);
        // The frame of the shot and these two make three, or 0.05 s, so the first flash is
        // half-way to red when the second hit lands.
        field.Host.Step(2);
        field.Shoot(enemy, max * 0.1f);
        if (dies)
        {
            // Death stops only the newest flash: the older one goes on and shows on the body's next life.
            field.Host.Step(2);
            field.Shoot(enemy, max);
            // The pool must hand back the same enemy, or there would be no older flash left on the
            // body to see.
            Assert.Same(enemy, field.Spawn(0.5f, 4.5f));
        }

        var seen = new List<Color>();
        for (var frame = 0; frame < expected.Length; frame++)
        {
            // The colour is noted before the step, so the first entry belongs to the frame of the
            // second hit, or of the reuse.
            seen.Add(body.color);
            field.Host.Step();
        }
        // The colours are compared with no tolerance, so a change to the easing, the flash length
        // or the order of steps shows up here.
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_hit_flashes_only_the_enemy_it_hit_after_a_trip_back_to_the_pool_and_in_a_copy_made_of_it()
    {
        using var field = EnemyField.Play(wave: 8);
        var a = field.Spawn(-2f, 4.5f);
        var b = field.Spawn(2f, 4.5f);
        // Back in the pool and out again: it listens for its hits anew.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // The copy is made from an enemy that has already been through the pool, so it must react
        // to its own hits and not to those of its model.
        var copy = field.Scene.Instantiate(a.SceneObject).GetComponent<Enemy>()!;
        copy.Transform.Position = new Vector3(0f, 4.5f, 0f);

        // Each of the three is hit in turn while the other two must stay white, which would catch
        // a hit wired to the wrong body in either direction.
        foreach (var (hit, others) in new[] { (a, new[] { b, copy }), (copy, new[] { a, b }), (b, new[] { a, copy }) })
        {
            field.Shoot(hit, hit.enemyHealth!.maxHealth * 0.1f);
            Assert.Equal(Spot(hit, "dropletPos"), Assert.Single(HitParticles));
            field.Host.RunFor(0.1);
            Assert.InRange(EnemyField.Part<SpriteRenderer>(hit, "model/body").color.G, 0f, 0.05f);
            foreach (var other in others) Assert.Equal(Color.White, EnemyField.Part<SpriteRenderer>(other, "model/body").color);
            // Lets the particle and the flash run out, so that the next round again finds a single
            // live particle.
            field.Host.RunFor(1.5);
        }
    }

    [Fact]
    public void A_killing_hit_shows_its_number_and_the_death_particle_but_no_flash_and_no_hit_particle()
    {
        using var field = EnemyField.Play(wave: 8);
        var enemy = field.Spawn(0.5f, 4.5f);
        var body = EnemyField.Part<SpriteRenderer>(enemy, "model/body");

        // Damage equal to the full health kills with this one hit.
        field.Shoot(enemy, enemy.enemyHealth!.maxHealth);

        // Where it fell: it walked on during the frame of the shot.
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(Spot(enemy, "textDamageSpawnPosition"), Assert.Single(Numbers).Start);
        Assert.Equal(enemy.Transform.Position, Assert.Single(DeathParticles));
        Assert.Empty(HitParticles);
        field.Host.RunFor(0.1);
        Assert.Equal(Color.White, body.color);
    }

    [Fact]
    public void One_shot_into_a_crowd_numbers_each_enemy_it_hits_and_no_other()
    {
        using var field = EnemyField.Play(wave: 9);
        var a = field.Spawn(0f, 4f);
        var b = field.Spawn(0.4f, 4f);
        var c = field.Spawn(2.5f, 4f);

        // The second enemy stands 0.4 away, inside the radius of 0.5, and the third 2.5 away, well
        // outside it.
        field.Shoot(a, 1f, radius: 0.5f);

        var starts = Numbers.Select(n => n.Start).ToList();
        Assert.Equal(2, starts.Count);
        Assert.Contains(Spot(a, "textDamageSpawnPosition"), starts);
        Assert.Contains(Spot(b, "textDamageSpawnPosition"), starts);
        // The third enemy's health is checked too, so a hit that did damage without showing a
        // number would not go unseen.
        Assert.Equal(c.enemyHealth!.maxHealth, c.enemyHealth.currentHealth);
    }

    [Fact]
    public void A_damage_number_pops_up_drifts_holds_and_fades_out_on_game_time_then_goes_back_to_its_pool()
    {
        using var field = EnemyField.Play(wave: 30);
        var enemy = field.Spawn(0f, 4.5f);

        field.Shoot(enemy, 1500f);

        var numbers = PoolManager.I.DamageNumbers;
        // The slot is kept because it goes on naming the same place in the pool after the number
        // has gone, so the test can ask whether it is still live.
        var slot = Assert.Single(Numbers).Slot;
        Assert.Equal(GameManager.NumberToKMB(1500f), numbers[slot].Text);
        // In its first frame the number has no size and has not moved; both grow from here.
        Assert.Equal(0f, numbers[slot].Scale);
        Assert.Equal(Vector2.Zero, numbers[slot].Drift);
        field.Host.RunFor(0.12);
        Assert.Equal(1f, numbers[slot].Alpha);

        field.Host.RunFor(0.3);
        Assert.Equal(1f, numbers[slot].Scale, 0.0001f);
        var drift = numbers[slot].Drift;
        // The first number over a target always rises 0.4, while its sideways drift is drawn and
        // can only be checked against its range.
        Assert.Equal(0.4f, drift.Y, 0.0001f);
        Assert.InRange(drift.X, -0.3f, 0.4f);

        // Paused, it stays where it is however long the pause lasts.
        field.Scene.Time.TimeScale = 0f;
        field.Host.RunFor(3);
        Assert.True(numbers.IsLive(slot));
        Assert.Equal(1f, numbers[slot].Alpha);
        field.Scene.Time.TimeScale = 1f;

        // Only game time counts: 0.12 + 0.3 + 0.5 is 0.92 s, part of the way through the fade, and
        // 0.4 s more ends it. The three paused seconds add nothing.
        field.Host.RunFor(0.5);
        Assert.InRange(numbers[slot].Alpha, 0.05f, 0.95f);
        field.Host.RunFor(0.4);
        Assert.False(numbers.IsLive(slot));
        Assert.Empty(Numbers);
    }

    [Fact]
    public void Numbers_draw_their_shadows_first_then_their_labels_each_in_the_order_they_appeared()
    {
        using var field = EnemyField.Play(wave: 30);
        var a = field.Spawn(-1.5f, 4.5f);
        var b = field.Spawn(1.5f, 4.5f);
        field.Shoot(a, 1500f);
        field.Shoot(b, 27f);
        // Long enough for both numbers to reach full size and opacity, and too short for the fade
        // to begin.
        field.Host.RunFor(0.45);

        var numbers = PoolManager.I.DamageNumbers;
        var shown = Numbers;
        Assert.Equal([GameManager.NumberToKMB(1500f), GameManager.NumberToKMB(27f)], shown.Select(n => n.Text));
        // Keeps only the text commands that spell one of the shown numbers, in drawing order. A
        // command carries its text either as a string or as characters, so both forms are read.
        var texts = field.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && shown.Any(n => n.Text == (c.Text ?? new string(c.Chars.Span)))).ToList();
        // Two numbers, each with a shadow and a label, make four commands.
        Assert.Equal(4, texts.Count);
        var shadowTint = numbers.shadowColor;
        // Only the tint is compared, because the alpha has its own check below.
        Assert.All(texts[..2], c => Assert.Equal((shadowTint.R, shadowTint.G, shadowTint.B), (c.Color.R, c.Color.G, c.Color.B)));
        Assert.All(texts[2..], c => Assert.Equal(numbers.color, c.Color));
        Assert.All(texts, c => Assert.Equal(1f, c.Color.A));
        // Shadows fill the first two places and labels the last two, so number i owns entries i
        // and 2 + i.
        for (var i = 0; i < 2; i++)
        {
            var label = texts[2 + i];
            var shadow = texts[i];
            Assert.Equal(shown[i].Text, label.Text ?? new string(label.Chars.Span));
            var at = shown[i].Start;
            // A label is drawn at its starting point plus its drift, carried through the camera to
            // screen pixels.
            var expected = field.Host.WorldToScreen(new Vector2(at.X, at.Y) + shown[i].Drift);
            Assert.Equal(expected.X, label.Position.X, 0.01f);
            Assert.Equal(expected.Y, label.Position.Y, 0.01f);
            // The shadow sits down and to the right of its label, and both are drawn at full size.
            Assert.True(shadow.Position.X > label.Position.X && shadow.Position.Y > label.Position.Y);
            Assert.Equal(label.FontSize, shadow.FontSize);
            // The font size is kept in world units, so the size on screen follows the camera's
            // zoom.
            Assert.Equal(numbers.fontSize * WorldView.Of(field.Scene.MainCamera!).PixelsPerUnit, label.FontSize, 0.01f);
        }
    }

    [Fact]
    public void Numbers_draw_above_every_enemy_of_a_big_wave_and_the_first_number_fades_in_too()
    {
        using var field = EnemyField.Play(wave: 11);
        // Moves the layer counter on before the spawn, so this enemy is sorted as one that comes
        // late in a big wave.
        EnemyManager.I.sortLayer = 2 * 150;
        var enemy = field.Spawn(0f, 4.5f);
        var top = EnemyField.Part<SpriteRenderer>(enemy, "model/weapon").sortingOrder;

        field.Shoot(enemy, 1f);

        var number = Assert.Single(Numbers);
        Assert.True(PoolManager.I.DamageNumbers.sortingOrder > top);
        Assert.True(PoolManager.I.DamageNumbers.GetComponent<DamageNumberShadows>()!.sortingOrder > top);
        // Checked in the first frame, when a number that skipped its fade would already be fully
        // opaque.
        Assert.True(number.Alpha < 1f);
        Assert.NotEmpty(HitParticles);
        Assert.True(PoolManager.I.EnemyBursts.sortingOrder > top);
    }

    [Fact]
    public void Enemies_walk_as_run1_or_run2_drawn_anew_on_every_reuse_and_drop_it_to_strike()
    {
        using var field = EnemyField.Play(wave: 12);
        var crowd = Enumerable.Range(0, 40).Select(i => field.Spawn(-2f + 0.1f * i, 5f)).ToList();
        field.Host.Step(5);

        var walks = crowd.Select(e => e.GetComponent<EnemyAnimation>()!.rand).ToList();
        // Forty even draws centre on 20 and stray by about 3 on average, so 10 to 30 catches a
        // lopsided draw without failing by chance.
        Assert.InRange(walks.Count(r => r == 1), 10, 30);
        Assert.All(walks, r => Assert.True(r is 1 or 2));
        foreach (var enemy in crowd)
        {
            var animation = enemy.GetComponent<EnemyAnimation>()!;
            var animator = enemy.GetComponent<AnimationController>()!;
            // The walk that was not drawn must be off as well, since both parameters set together
            // would leave the state unclear.
            var other = animation.rand == 1 ? "run2" : "run1";
            Assert.True(animator.GetBool(animation.RunParameter));
            Assert.False(animator.GetBool(other));
            Assert.Equal(animation.RunParameter, animator.CurrentStateName);
        }

        // The same copy, used again and again, does not keep its first walk.
        field.Quiet();
        var drawn = new HashSet<int>();
        // With even odds, twelve draws would all agree only about once in two thousand runs.
        for (var i = 0; i < 12; i++)
        {
            var again = field.Spawn(0f, 5f);
            // Getting the same enemy each time is what makes this a test of reuse; fresh copies
            // would show both walks anyway.
            Assert.Same(crowd[0], again);
            drawn.Add(again.GetComponent<EnemyAnimation>()!.rand);
            // Switching it off gives it back to the pool, ready for the next spawn.
            again.SceneObject.SetActive(false);
        }
        Assert.Equal([1, 2], drawn.Order());

        // Spawned low down, so only a short walk is left before it strikes.
        var striker = field.Spawn(0f, 0.2f);
        field.WalkToEnd(striker);
        var strikerAnimation = striker.GetComponent<EnemyAnimation>()!;
        var strikerAnimator = striker.GetComponent<AnimationController>()!;
        // Gives the animator a frame to move from the walk to the strike after the parameter
        // changes.
        field.Host.Step();
        Assert.False(strikerAnimator.GetBool(strikerAnimation.RunParameter));
        Assert.Equal("attack", strikerAnimator.CurrentStateName);
    }

    /// <summary>
    /// The same turn-taking is checked over an ordinary enemy and over a boss.
    /// </summary>
    public static TheoryData<bool> Targets => new() { false, true };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Numbers_over_one_target_take_turns_at_either_end_of_the_drift_and_down_a_row_and_another_target_starts_afresh(bool boss)
    {
        using var field = EnemyField.Play(wave: 20);
        var target = boss ? field.SpawnBoss(20, 0, 0f, 5.6f) : field.Spawn(0f, 4.5f);
        var other = field.Spawn(2f, 4.5f);
        var spots = new List<Vector3>();
        var otherSpot = Vector3.Zero;
        for (var i = 0; i < 7; i++)
        {
            field.Shoot(target, 1f);
            // The target walks on between shots, so the spot is noted after each one and entry i
            // belongs to number i.
            spots.Add(Spot(target, "textDamageSpawnPosition"));
            // A hit on another enemy in between does not move this one's turn on.
            if (i != 2) continue;
            field.Shoot(other, 1f);
            otherSpot = Spot(other, "textDamageSpawnPosition");
        }
        // Long enough for the last number to finish its drift, and short enough for the first to
        // be still live.
        field.Host.RunFor(0.45);

        var shown = Numbers;
        // Told apart by where it started, because the pool lists all eight numbers together.
        var otherNumber = Assert.Single(shown, n => Vector3.Distance(n.Start, otherSpot) < 0.05f);
        // It rests at the top row although three hits had landed on the first target before it, so
        // each target keeps its own turn.
        Assert.Equal(new Vector2(0f, 0.4f).Y, otherNumber.Drift.Y, 0.0001f);
        var mine = shown.Where(n => n != otherNumber).ToList();
        Assert.Equal(7, mine.Count);
        // Where each came to rest, from the spot it was shown at (the target walks on meanwhile).
        var rest = mine.Select((n, i) => new Vector2(n.Start.X + n.Drift.X - spots[i].X, n.Start.Y + n.Drift.Y - spots[i].Y)).ToList();
        // Tolerance for the small distance a target can walk between the frame a number starts in
        // and the reading of its spot.
        const float moved = 0.05f;
        Assert.All(rest, r =>
        {
            Assert.InRange(r.X, -0.3f - moved, 0.4f + moved);
            Assert.InRange(r.Y, -moved, 0.4f + moved);
        });
        Assert.Equal(0.4f, rest[0].Y, moved);
        for (var i = 1; i < rest.Count; i++)
        {
            // The first drifts where its draw sends it, at worst mid-range; from then on they alternate lanes.
            var apart = i == 1 ? 0.25f : 0.5f;
            Assert.True(MathF.Abs(rest[i].X - rest[i - 1].X) >= apart - moved, $"numbers {i - 1} and {i} rest {rest[i - 1]} and {rest[i]}, side by side");
            // The rows repeat every three numbers: 0.4, 0.2 and 0, then 0.4 again for the number
            // at index 3.
            Assert.Equal(0.4f - (i % 3) * 0.2f, rest[i].Y, moved);
        }
    }
}

using System.Numerics;
using Bulwark.Engine.Particles;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

public sealed class FiringTests
{
    // The middle of the firing row, at (0, -1.5); its barrel turns about that point.
    private const int Middle = 2;

    private static Vector2 FromMiddle(float dx, float dy) => BoardPlay.At(Middle) + new Vector2(dx, dy);

    /// <summary>
    /// Angles are in degrees from straight up, positive to the left: (3, 3) is right and up, so
    /// -45, and (-2, 3.4641016) gives atan(2 / 3.4641016) = 30 to the left. Straight down is
    /// expected as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f)]
    [InlineData(3f, 3f, -45f)]
    [InlineData(-3f, 3f, 45f)]
    [InlineData(-2f, 3.4641016f, 30f)]
    [InlineData(-4f, 0f, 90f)]
    [InlineData(4f, 0f, -90f)]
    [InlineData(0f, -3f, 180f)]
    public void A_firing_cannon_points_its_barrel_and_its_shots_straight_at_the_target(float dx, float dy, float degrees)
    {
        using var game = FiringRange.Start((Middle, 1));
        var target = game.Enemy(FromMiddle(dx, dy));

        game.RunUntil(() => game.Shots.Count == 1);
        game.Host.Step();

        Assert.Same(target, game.Aiming(Middle).currentEnemyTarget);
        Assert.Equal(degrees, game.Barrel(Middle), 0.01f);
        // One frame after the first shot is far less than the delay between shots, so exactly one
        // projectile can be in the air.
        var shot = Assert.Single(game.InFlight());
        Assert.Equal(degrees, shot.Transform.Rotation, 0.05f);
    }

    [Fact]
    public void An_enemy_standing_on_the_barrels_pivot_leaves_the_barrel_straight()
    {
        using var game = FiringRange.Start((Middle, 1));
        // The enemy starts off-centre so that the barrel is really turned to -45 first; otherwise
        // the 0 at the end could be a barrel that had never moved.
        var target = game.Enemy(FromMiddle(3f, 3f));
        game.Host.Step();
        Assert.Equal(-45f, game.Barrel(Middle), 0.01f);

        target.Transform.Position = new Vector3(FromMiddle(0f, 0f), 0f);
        game.Host.Step();

        Assert.Equal(0f, game.Barrel(Middle));
    }

    [Fact]
    public void A_cannon_fires_at_once_at_its_first_live_target_and_then_every_delay_with_sound_flash_and_recoil()
    {
        using var game = FiringRange.Start((Middle, 1));
        var firing = game.Firing(Middle);
        var target = game.Enemy(FromMiddle(2f, 5f));

        // The target is found on the next frame and fired at on the first fixed step after it.
        game.Host.Step();
        Assert.Same(target, game.Aiming(Middle).currentEnemyTarget);
        // Two frames leave room for the fixed step that fires, yet are too few for a second shot.
        game.Host.Step(2);

        var (cannon, _) = Assert.Single(game.Shots);
        Assert.Same(game.Aiming(Middle), cannon);
        Assert.Equal(1, game.SoundsPlayed("CannonAttack"));
        var shot = Assert.Single(game.InFlight());
        Assert.Same(firing.currentProjectileLoaded, shot);
        Assert.Same(target, shot.enemyTarget);
        Assert.Equal(firing.damage, shot.damage);
        // Guards the equality above, which would also hold if both damages were 0.
        Assert.True(firing.damage > 0f);

        var flashes = PoolManager.I.MuzzleBursts;
        var flash = Assert.Single(PoolManager.I.MuzzleParticles.Live());
        // At the barrel's mouth, turned with the barrel (which has since recoiled).
        var mouth = game.CannonOn(Middle).GetComponent<CannonAnimation>()!.muzzlePosition!;
        var barrel = game.Aiming(Middle).rotatePoint!;
        // The mouth's present position includes the recoil, so the spot at the moment of firing is
        // rebuilt from the pivot: the mouth's local height along the barrel's up direction. For a
        // target at (2, 5) the barrel leans about -21.8 degrees, so up is about (0.37, 0.93), and
        // a flash placed without that lean would miss.
        var expected = barrel.Position + new Vector3(barrel.Up * mouth.LocalPosition.Y, 0f);
        Assert.Equal(mouth.Rotation, flashes.Rotation(flash), 0.01f);
        Assert.True(Vector3.Distance(expected, flashes.Origin(flash)) < 1e-4f, $"the flash is at {flashes.Origin(flash)}, the mouth at {expected}");
        Assert.False(flashes.Particles(flash).IsEmpty);
        Assert.True(game.CannonOn(Middle).GetComponent<CannonAnimation>()!.animator!.IsInState("attack"));

        game.Host.RunFor(2);

        Assert.Equal(game.Shots.Count, game.SoundsPlayed("CannonAttack"));
        Assert.InRange(game.Shots.Count, 4, 6);
        // Shots land on fixed steps, so a gap can differ from delayAttack by a part of a step; the
        // tolerance of 0.021 s absorbs that.
        for (var i = 1; i < game.Shots.Count; i++)
            Assert.Equal(firing.delayAttack, game.Shots[i].Time - game.Shots[i - 1].Time, 0.021);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_enemies_at_the_same_distance_the_one_the_query_reports_first_becomes_the_target(bool rightFirst)
    {
        using var game = FiringRange.Start((Middle, 1));
        var right = FromMiddle(2f, 3f);
        var left = FromMiddle(-2f, 3f);

        // Both spots are sqrt(13), about 3.61, from the cannon, so distance can't decide. Swapping
        // the sides while "first" is still created first shows that left or right doesn't decide
        // either.
        var first = game.Enemy(rightFirst ? right : left, name: "first");
        game.Enemy(rightFirst ? left : right, name: "second");
        game.Host.Step();

        Assert.Same(first, game.Aiming(Middle).currentEnemyTarget);
        // atan(2 / 3) is 33.69 degrees, negative when the chosen enemy stands on the right.
        Assert.Equal(rightFirst ? -33.69f : 33.69f, game.Barrel(Middle), 0.01f);
    }

    [Fact]
    public void A_target_is_kept_while_anything_is_in_range_and_dropped_with_the_barrel_left_as_it_was_when_nothing_is()
    {
        using var game = FiringRange.Start((Middle, 1));
        var aiming = game.Aiming(Middle);
        // The offset (3, 4) is 5 units away, inside the cannon's range.
        var far = game.Enemy(FromMiddle(3f, 4f), name: "far");
        game.Host.Step();
        Assert.Same(far, aiming.currentEnemyTarget);

        // A closer enemy does not take over.
        var near = game.Enemy(FromMiddle(-1f, 1f), name: "near");
        game.Host.Step();
        Assert.Same(far, aiming.currentEnemyTarget);

        // Nor when the target walks out of the circle while the other is still inside it.
        far.Transform.Position = new Vector3(FromMiddle(6f, 6f), 0f);
        var shotsBefore = game.Shots.Count;
        game.Host.RunFor(1.1);
        Assert.Same(far, aiming.currentEnemyTarget);
        // The target now stands on the diagonal at (6, 6), hence -45. Its old place at (3, 4)
        // would give -36.87 and the near enemy +45, so this angle proves the barrel still follows
        // the target outside the circle.
        Assert.Equal(-45f, game.Barrel(Middle), 0.01f);
        Assert.True(game.Shots.Count >= shotsBefore + 2, "the cannon keeps firing at its target");
        Assert.Same(far, game.Firing(Middle).currentProjectileLoaded!.enemyTarget);

        // With nothing in range the target goes, the firing stops and the barrel stays put.
        near.SceneObject.SetActive(false);
        game.Host.Step();
        // Counted after the frame that drops the target, so a shot fired during that frame isn't
        // mistaken for continued fire.
        var shotsWhenAlone = game.Shots.Count;
        game.Host.RunFor(1.5);

        Assert.Null(aiming.currentEnemyTarget);
        Assert.Equal(shotsWhenAlone, game.Shots.Count);
        Assert.Equal(-45f, game.Barrel(Middle), 0.01f);
    }

    [Fact]
    public void No_shot_goes_to_a_dead_target_and_one_taken_off_the_field_is_replaced_on_the_next_frame()
    {
        using var game = FiringRange.Start((Middle, 1));
        var dead = game.Enemy(FromMiddle(0f, 2f), name: "dead");
        game.Host.Step();
        // Health is zeroed after one frame, when the enemy is already the target but not yet shot
        // at. The object stays active, so the cannon goes on holding it.
        dead.enemyHealth!.currentHealth = 0f;
        // A live enemy in reach makes the silence meaningful: the cannon holds its fire because of
        // the target it keeps, not because the field is empty.
        var alive = game.Enemy(FromMiddle(2f, 5f), name: "alive");

        game.Host.RunFor(1);

        Assert.Same(dead, game.Aiming(Middle).currentEnemyTarget);
        Assert.Empty(game.Shots);

        // What a death listener does: the object leaves the field.
        dead.SceneObject.SetActive(false);
        game.Host.Step();
        Assert.Same(alive, game.Aiming(Middle).currentEnemyTarget);
        game.Host.Step(2);

        Assert.Single(game.Shots);
        Assert.Same(alive, game.Firing(Middle).currentProjectileLoaded!.enemyTarget);
    }

    [Fact]
    public void A_cannon_object_moved_by_the_player_carries_its_countdown_over_instead_of_firing_at_once()
    {
        using var game = FiringRange.Start((0, 1));
        var moved = game.CannonOn(0);
        var firing = game.Firing(0);
        // Stands straight above tile 1 but is also within reach of tile 0, from where the first
        // shot is fired.
        game.Enemy(BoardPlay.At(1) + new Vector2(0f, 4f));
        game.RunUntil(() => game.Shots.Count == 1);
        game.Host.RunFor(0.1);

        game.Host.PressAt(BoardPlay.At(0));
        game.Host.Step();
        // nextAttackTime is the time left until the next shot, not a moment on the clock, so it
        // can be compared directly before and after the move.
        var left = firing.nextAttackTime;
        Assert.InRange(left, 0.3f, 0.45f);
        Assert.True(moved.GetComponent<CannonAnimation>()!.animator!.IsInState("pick"));
        game.Host.MoveTo(BoardPlay.At(1));
        game.Host.Step(5);
        game.Host.ReleaseAt(BoardPlay.At(1));
        game.Host.Step();
        var dropped = game.Scene.Time.GameTime;

        // The pool handed the same object out again, and it kept the time it had left.
        Assert.Same(moved, game.CannonOn(1));
        // At most 0.021 s may be gone although the cannon was held for several frames: the
        // countdown rests while it is carried.
        Assert.InRange(firing.nextAttackTime, left - 0.021f, left);
        Assert.Single(game.Shots);

        game.RunUntil(() => game.Shots.Count == 2);
        // The wait is measured from the drop, not from the lift, since the countdown resumes
        // there. The tolerance covers the steps lost around the release and the shot.
        Assert.Equal(left, game.Shots[1].Time - dropped, 0.045);
    }

    [Fact]
    public void A_cannon_on_a_storage_tile_neither_turns_nor_fires_and_one_moved_there_stops()
    {
        const int Storage = 7;
        // The middle cannon is the control: its shots prove that the enemy can be fired at while
        // the stored cannon stays idle.
        using var game = FiringRange.Start((Middle, 1), (Storage, 1));
        var stored = game.Aiming(Storage);
        game.Enemy(FromMiddle(2f, 3f));

        game.Host.RunFor(1);

        Assert.Null(stored.currentEnemyTarget);
        Assert.Equal(0f, game.Barrel(Storage));
        Assert.DoesNotContain(game.Shots, s => s.Cannon == stored);
        Assert.Contains(game.Shots, s => s.Cannon == game.Aiming(Middle));

        game.Host.Drag(BoardPlay.At(Middle), BoardPlay.At(12));
        game.Host.Step();
        var shots = game.Shots.Count;
        game.Host.RunFor(1.5);

        Assert.Equal(1, GridManager.I.grid[12].Level);
        Assert.Equal(0, GridManager.I.grid[Middle].Level);
        Assert.Equal(shots, game.Shots.Count);
        // On the firing row the barrel had turned to about -33.7 degrees towards (2, 3); 0 shows
        // that the lean isn't carried into storage.
        Assert.Equal(0f, game.Barrel(12));
    }
}

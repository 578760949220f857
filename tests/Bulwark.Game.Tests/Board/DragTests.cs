/*
 * Plays the board by pointer on a headless game and checks what a drop does: return, move, swap,
 * merge or delete, with the tutorial's limits on top. Most tests fill tiles through GameSave, drag
 * with the BoardPlay helpers, then compare the grid with the store, since both must change
 * together. Tiles 0 to 4 are the firing row and 5 to 14 are storage, so the row a cannon lands in
 * decides whether it fires. The drag helper runs 0.6 seconds to let animations end; tests that
 * look at a state in between call Host.Drag and step the frames themselves.
 */
using System.Numerics;
using Bulwark.Engine.Particles;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Combat;

namespace Bulwark.Game.Tests.Board;

public sealed class DragTests
{
    private static readonly Vector2 Bin = new(3f, -3f);
    /// <summary>
    /// One unit above the bin's centre, a point that belongs to neither a tile nor the bin, so a
    /// drop here counts as off the board.
    /// </summary>
    private static readonly Vector2 AboveBin = new(3f, -2f);

    /// <summary>
    /// True only when both the aiming and the projectile component are on; a false result means
    /// that at least one of them is off.
    /// </summary>
    private static bool Fires(Engine.Core.SceneObject cannon) =>
        cannon.GetComponent<Cannon>()!.Enabled && cannon.GetComponent<CannonProjectile>()!.Enabled;

    [Fact]
    public void A_tap_or_a_drop_off_the_board_puts_the_cannon_back_as_it_was()
    {
        using var game = GameSave.Returning().Cannon(2, 8).Cannon(13, 4).InPlay();

        game.Host.Tap(BoardPlay.At(2));
        game.Host.RunFor(0.5);
        var top = game.Grid.grid[2].cannon!;
        Assert.Equal(8, game.Grid.grid[2].Level);
        Assert.True(Fires(top));
        // The pick count proves that the tap really picked the cannon up; without it, a tap that
        // was ignored would pass the other checks too.
        Assert.True(top.GetComponent<CannonAnimation>()!.picks > 0);
        Assert.Equal(new Vector3(BoardPlay.At(2), 0f), top.Transform.Position);

        game.Drag(13, AboveBin);
        var stored = game.Grid.grid[13].cannon!;
        Assert.Equal(4, game.Grid.grid[13].Level);
        Assert.False(Fires(stored));
        Assert.Equal(new Vector3(BoardPlay.At(13), 0f), stored.Transform.Position);
        Assert.Equal(4, game.StoredTile(13));
    }

    [Fact]
    public void A_cannon_held_over_the_board_follows_the_pointer_switched_off()
    {
        using var game = GameSave.Returning().Cannon(1, 5).InPlay();
        var cannon = game.Grid.grid[1].cannon!;

        // Press, move and release are each followed by a frame, so that the game handles them one
        // by one and the held state can be examined before the drop.
        game.Host.PressAt(BoardPlay.At(1));
        game.Host.Step();
        game.Host.MoveTo(new Vector2(0.3f, -3.2f));
        game.Host.Step();

        Assert.False(Fires(cannon));
        Assert.Equal(0.3f, cannon.Transform.Position.X, 0.01f);
        Assert.Equal(-3.2f, cannon.Transform.Position.Y, 0.01f);

        // The point is off centre on purpose: x 0.3 falls in the middle column and y -3.2 in the
        // bottom row, which makes tile 12. The drop goes by the tile under the pointer, not by an
        // exact centre.
        game.Host.ReleaseAt(new Vector2(0.3f, -3.2f));
        game.Host.Step();
        Assert.Equal(5, game.Grid.grid[12].Level);
        Assert.Equal(0, game.Grid.grid[1].Level);
    }

    [Fact]
    public void The_bin_takes_the_cannon_for_good_and_pays_nothing_back()
    {
        using var game = GameSave.Returning().Cannon(9, 7).InPlay();
        var coins = CurrencySystem.I.TotalCoin;
        var cannon = game.Grid.grid[9].cannon!;

        game.Drag(9, Bin);

        Assert.Equal(0, game.Grid.grid[9].Level);
        Assert.Null(game.Grid.grid[9].cannon);
        // The key must still exist: the deletion writes a zero for the tile instead of removing
        // its entry.
        Assert.True(game.Store.HasKey(SaveKeys.Grid(9)));
        Assert.Equal(0, game.StoredTile(9));
        Assert.False(cannon.ActiveInHierarchy);
        Assert.Equal(coins, CurrencySystem.I.TotalCoin);
    }

    [Fact]
    public void A_move_to_an_empty_tile_stores_both_tiles()
    {
        using var game = GameSave.Returning().Cannon(5, 3).InPlay();

        game.Drag(5, 9);

        Assert.Equal(0, game.StoredTile(5));
        Assert.Equal(3, game.StoredTile(9));
        Assert.Equal(3, game.Grid.grid[9].Level);
        Assert.False(Fires(game.Grid.grid[9].cannon!));

        // Tile 9 is in storage and tile 4 in the firing row, so this second move has to switch the
        // same cannon on again.
        game.Drag(9, 4);
        Assert.True(Fires(game.Grid.grid[4].cannon!));
    }

    [Fact]
    public void Two_equal_cannons_merge_into_the_next_level_and_pay_experience()
    {
        using var game = GameSave.Returning().Cannon(10, 4).Cannon(3, 4).PlayerLevel(4).InPlay();

        // Dragged through the host without the usual wait, because the next checks need the first
        // frame of the merge: the grid already holds level 5 while the new cannon still has a
        // scale of zero and has yet to pop in.
        game.Host.Drag(BoardPlay.At(10), BoardPlay.At(3));
        game.Host.Step();
        Assert.Equal(5, game.Grid.grid[3].Level); // the tile is the new cannon's at once
        Assert.Equal(0f, game.Grid.grid[3].cannon!.Transform.LocalScale.X);
        game.Host.RunFor(0.6);

        var merged = game.Grid.grid[3].cannon!;
        Assert.Equal(0, game.Grid.grid[10].Level);
        Assert.Equal(0, game.StoredTile(10));
        Assert.Equal(5, game.StoredTile(3));
        Assert.Equal(1f, merged.Transform.LocalScale.X, 0.001f);
        Assert.True(Fires(merged));
        Assert.Equal(LevelManager.I.expMergeBase * 16f, game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY));
        Assert.Equal(5, game.Catalogue.MaxLevel);
        // Both halves must have gone out of play by now, which leaves the merged cannon as the
        // single active one in the pool.
        Assert.Single(PoolManager.I.CannonPool.pool, c => c.ActiveInHierarchy);

        var dump = game.Host.Dump();
        Assert.Equal(5, (int)dump["maxLevel"]!);
        Assert.Equal("[0,0,0,5,0,0,0,0,0,0,0,0,0,0,0]", dump["board"]!.ToJsonString());
    }

    [Fact]
    public void The_merge_burst_shows_where_the_halves_meet()
    {
        using var game = GameSave.Returning().Cannon(6, 2).Cannon(7, 2).InPlay();

        game.Host.Drag(BoardPlay.At(6), BoardPlay.At(7));
        // Long enough for the burst to have started and short enough for it to be still playing; a
        // longer run could find it finished and inactive.
        game.Host.RunFor(0.2);

        var burst = Assert.Single(PoolManager.I.MergeParticlePool.pool, p => p.ActiveInHierarchy);
        Assert.Equal(new Vector3(BoardPlay.At(7), 0f), burst.Transform.Position);
        Assert.True(burst.GetComponent<ParticleBurst>()!.IsPlaying);
    }

    [Fact]
    public void Different_levels_swap_tiles_and_each_follows_its_new_row()
    {
        // One cannon comes from storage and the other from the firing row, so the swap has to turn
        // one on and the other off, besides exchanging levels, stored values and positions.
        using var game = GameSave.Returning().Cannon(12, 3).Cannon(1, 6).InPlay();

        game.Drag(12, 1);

        Assert.Equal(6, game.Grid.grid[12].Level);
        Assert.Equal(3, game.Grid.grid[1].Level);
        Assert.False(Fires(game.Grid.grid[12].cannon!));
        Assert.True(Fires(game.Grid.grid[1].cannon!));
        Assert.Equal((6, 3), (game.StoredTile(12), game.StoredTile(1)));
        Assert.Equal(new Vector3(BoardPlay.At(1), 0f), game.Grid.grid[1].cannon!.Transform.Position);
        Assert.Equal(new Vector3(BoardPlay.At(12), 0f), game.Grid.grid[12].cannon!.Transform.Position);
        Assert.Equal(1f, game.Grid.grid[1].cannon!.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Two_top_level_cannons_swap_instead_of_merging()
    {
        // Level 50 is the last in the catalogue, so there is no next level to merge into. That
        // both tiles still hold 50 and the experience is unchanged shows that no merge took place.
        using var game = GameSave.Returning().Cannon(0, 50).Cannon(14, 50).InPlay();
        var exp = game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY);

        game.Drag(14, 0);

        Assert.Equal(50, game.Grid.grid[0].Level);
        Assert.Equal(50, game.Grid.grid[14].Level);
        Assert.True(Fires(game.Grid.grid[0].cannon!));
        Assert.False(Fires(game.Grid.grid[14].cannon!));
        Assert.Equal(exp, game.Store.GetFloat(SaveKeys.EXP_SAVE_KEY));
        Assert.Equal(50, game.Catalogue.MaxLevel);
    }

    [Theory]
    [InlineData(5, 1, 3, false)] // level 1 may not move to an empty tile
    [InlineData(5, 1, 0, false)]
    [InlineData(5, 2, 3, false)] // level 2 may only go to tile 0
    [InlineData(5, 2, 7, false)]
    [InlineData(5, 2, 0, true)]
    [InlineData(6, 3, 3, true)] // other levels move freely
    public void The_tutorial_refuses_moves_off_its_script(int from, int level, int to, bool moves)
    {
        // A new save leaves the tutorial running, which isGameStart at 0 confirms before the drag.
        // A refused move must leave the cannon on its first tile and the target at zero, in the
        // grid and in the store.
        using var game = GameSave.New().Cannon(from, level).InPlay();
        Assert.Equal(0, GameManager.I.isGameStart);

        game.Drag(from, to);

        Assert.Equal(moves ? 0 : level, game.Grid.grid[from].Level);
        Assert.Equal(moves ? level : 0, game.Grid.grid[to].Level);
        Assert.Equal(moves ? level : 0, game.StoredTile(to));
    }

    [Fact]
    public void The_tutorial_merges_only_from_tile_six_onto_tile_five()
    {
        using var game = GameSave.New().Cannon(5, 1).Cannon(6, 1).InPlay();

        // The refused direction is tried first, since an accepted merge uses up both cannons. The
        // result then stands on tile 5, the tile dropped on.
        game.Drag(5, 6);
        Assert.Equal([1, 1], new[] { game.Grid.grid[5].Level, game.Grid.grid[6].Level });

        game.Drag(6, 5);
        Assert.Equal([2, 0], new[] { game.Grid.grid[5].Level, game.Grid.grid[6].Level });
        Assert.Equal(2, game.StoredTile(5));
    }

    [Fact]
    public void The_tutorial_lets_the_bin_delete_and_the_rules_lift_once_it_is_done()
    {
        using var game = GameSave.New().Cannon(7, 1).Cannon(8, 1).InPlay();

        game.Drag(7, Bin);
        Assert.Equal(0, game.Grid.grid[7].Level);

        // Ends the tutorial within the same run. The level 1 cannon then goes from tile 8 to the
        // empty tile 2, a move that the tutorial refuses.
        GameManager.I.SaveNewPlayer();
        game.Drag(8, 2);
        Assert.Equal(1, game.Grid.grid[2].Level);
    }

    // A press on the half that slides into tile 0 picks up the new cannon there; the half goes out
    // of play while the pointer is still held, and the release must still be resolved.
    [Theory]
    [InlineData(0.3, 0)] // released after the slide, back on tile 0
    [InlineData(0.3, 3)] // released after the slide, on an empty firing tile
    [InlineData(0.01, 0)] // released while the halves are still sliding
    public void A_press_on_a_sliding_merge_half_still_ends_in_a_drop(double releaseAfter, int dropTile)
    {
        using var game = FiringRange.Start((0, 3), (1, 3));
        // Tile 0 reaches from x -2.5 to -1.5, so this point is just inside its right edge, where
        // the half from tile 1 passes on its way to the centre at -2.
        var grab = new Vector2(-1.6f, -1.5f); // inside tile 0, on the half coming from tile 1

        game.Host.Drag(BoardPlay.At(1), BoardPlay.At(0));
        game.Host.PressAt(grab);
        game.Host.Step();
        var held = DragObject.I.selectedCannon;
        // The cannon in hand must be the new one that the grid already gives to tile 0. Holding
        // the half instead would lose the drag when that half is taken out of play.
        Assert.Same(game.CannonOn(0), held);
        game.Host.RunFor(releaseAfter);
        game.Host.MoveTo(BoardPlay.At(dropTile));
        game.Host.Step();
        Assert.Equal(BoardPlay.At(dropTile).X, held!.Transform.Position.X, 0.001f); // still following the pointer
        Assert.Equal(BoardPlay.At(dropTile).Y, held.Transform.Position.Y, 0.001f);
        game.Host.ReleaseAt(BoardPlay.At(dropTile));
        game.Host.RunFor(0.6);

        Assert.Null(DragObject.I.selectedCannon);
        var cannon = game.CannonOn(dropTile);
        Assert.Equal(4, GridManager.I.grid[dropTile].Level);
        Assert.Equal(new Vector3(BoardPlay.At(dropTile), 0f), cannon.Transform.Position);
        Assert.True(Fires(cannon));
        // Switched-on components alone do not prove that the cannon works after the interrupted
        // merge, so an enemy is set four units straight above it and the test waits for a shot
        // from this very cannon.
        var target = game.Enemy(BoardPlay.At(dropTile) + new Vector2(0f, 4f));
        game.RunUntil(() => game.Shots.Any(s => s.Cannon.SceneObject == cannon));
        Assert.Same(target, cannon.GetComponent<Cannon>()!.currentEnemyTarget);
    }

    [Fact]
    public void A_press_on_an_empty_tile_or_off_the_board_picks_nothing_up()
    {
        using var game = GameSave.Returning().Cannon(5, 2).InPlay();

        game.Drag(6, 5); // from an empty tile onto a cannon
        // Starts left of the board, whose edge is at x -2.5, and ends on tile 6. Neither this drag
        // nor the one before it may leave a cannon selected.
        game.Host.Drag(new Vector2(-3f, -2.5f), BoardPlay.At(6));
        game.Host.RunFor(0.5);

        Assert.Equal(2, game.Grid.grid[5].Level);
        Assert.Equal(0, game.Grid.grid[6].Level);
        Assert.Null(DragObject.I.selectedCannon);
    }
}

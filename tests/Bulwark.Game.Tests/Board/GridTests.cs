/*
 * Checks the board's geometry and its storage: points to tiles and back, the search for a free
 * tile, and what is loaded from a save. The conversions are static and need no game; the other
 * tests start one from GameSave and compare the grid with the store. Invalid stored values are
 * corrected while the game starts, so those tests only start it and look.
 */
using System.Numerics;
using Bulwark.Game.Board;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Board;

public sealed class GridTests
{
    /// <summary>
    /// The board covers x -2.5 to 2.5 and y -4 to -1, edges included. A point on a line between
    /// tiles goes to the left column and the upper row: (0.5, -3) touches tiles 7, 8, 12 and 13 and
    /// gives 7. The bin answers -2, anything else -1, and z plays no part.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2f, 0)] // a corner of four tiles: left column, upper row
    [InlineData(-2f, -1.5f, 0)]
    [InlineData(2f, -3.5f, 14)]
    [InlineData(2.5f, -3f, 9)] // the board's right edge is column 4, never the bin
    [InlineData(2.5f, -2.5f, 9)]
    [InlineData(3f, -3f, -2)]
    [InlineData(3.5f, -3.5f, -2)] // the bin's far corner
    [InlineData(2.6f, -2.5f, -2)]
    [InlineData(3f, -2f, -1)] // just above the bin
    [InlineData(3f, -2.49f, -1)]
    [InlineData(0f, -4f, 12)] // the bottom edge
    [InlineData(0f, -4.01f, -1)]
    [InlineData(0f, -0.5f, -1)] // above the board
    [InlineData(0f, -1f, 2)]
    [InlineData(-2.6f, -1.5f, -1)]
    [InlineData(-2.5f, -1.5f, 0)]
    [InlineData(0.5f, -3f, 7)]
    public void A_world_point_falls_on_the_tile_the_bin_or_nothing(float x, float y, int expected) =>
        Assert.Equal(expected, GridManager.ConvertPositionToIndex(new Vector3(x, y, 7f)));

    /// <summary>
    /// Five tiles make a row: index 7 is column 2 of row 1, so x is 2 - 2 = 0 and y is -1.5 - 1 =
    /// -2.5. The origin returned for a bad index lies above the board.
    /// </summary>
    [Theory]
    [InlineData(0, -2f, -1.5f)]
    [InlineData(4, 2f, -1.5f)]
    [InlineData(7, 0f, -2.5f)]
    [InlineData(14, 2f, -3.5f)]
    [InlineData(15, 0f, 0f)]
    [InlineData(-1, 0f, 0f)]
    public void A_tile_index_gives_its_centre_and_anything_else_the_origin(int index, float x, float y) =>
        Assert.Equal(new Vector2(x, y), GridManager.ConvertIndexToPosition(index));

    [Fact]
    public void Storage_full_means_no_free_tile_even_with_the_firing_row_empty()
    {
        using var game = GameSave.Returning().Cannons([.. Enumerable.Range(5, 10).Select(i => (i, 1))]).InPlay();

        Assert.Equal(-1, game.Grid.FindEmptyGrid());
        Assert.Equal(-1, game.Catalogue.FindEmptyGrid());

        // The centre of tile 9 is (2, -2.5), so the offset leads to (3, -3). Emptying a storage
        // tile is what makes the search succeed again.
        game.Drag(9, GridManager.ConvertIndexToPosition(9) + new Vector2(1f, -0.5f)); // onto the bin
        Assert.Equal(9, game.Grid.FindEmptyGrid());
    }

    [Fact]
    public void The_board_and_the_highest_level_come_back_exactly_after_a_restart()
    {
        // Not a using declaration, because this run must be disposed before the restart; the
        // second run then reads what the first one stored.
        var game = GameSave.Returning().Cannon(0, 3).Cannon(7, 7).Cannon(14, 12).Cannon(8, 12).PlayerLevel(40).InPlay();
        game.Drag(8, 14); // a merge to level 13 raises the highest level
        game.Drag(0, 5); // a move out of the firing row
        var board = game.Board;
        Assert.Equal(13, game.Catalogue.MaxLevel);
        for (var i = 0; i < SaveKeys.TileCount; i++) Assert.Equal(board[i], game.StoredTile(i));
        game.Dispose();

        using var again = game.Restart();
        Assert.Equal([0, 0, 0, 0, 0, 3, 0, 7, 0, 0, 0, 0, 0, 0, 13], again.Board);
        Assert.Equal(13, again.Catalogue.MaxLevel);
        Assert.Equal(13, again.Store.GetInt(SaveKeys.MAX_LEVEL_KEY));
    }

    [Fact]
    public void Rebuilding_the_board_keeps_every_cannon_on_its_tile()
    {
        using var game = GameSave.Returning().Cannon(1, 4).Cannon(11, 9).InPlay();
        var before = game.Board;

        // The order matters: the cannons are cleared first and then built again from the store, so
        // clearing must leave the stored tiles untouched.
        game.Grid.KillAll();
        game.Grid.LoadUserData();

        Assert.Equal(before, game.Board);
        Assert.All(game.Grid.grid.Where(t => t.cannon is not null), t => Assert.True(t.cannon!.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(51)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_stored_tile_that_is_no_cannon_level_starts_empty_and_is_cleared(int stored)
    {
        // Valid levels are 1 to 50. The bad value is replaced by zero in the store as well as on
        // the board, its neighbour on tile 7 still loads, and the log names both the key and the
        // rejected value.
        using var game = GameSave.Returning().Cannon(6, stored).Cannon(7, 5).InPlay();

        Assert.Equal(0, game.Grid.grid[6].Level);
        Assert.Equal(0, game.StoredTile(6));
        Assert.Equal(5, game.Grid.grid[7].Level);
        Assert.Contains(game.Host.LogCapture.Entries, e => e.Message.Contains("GRID6", StringComparison.Ordinal) && e.Message.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(60, 50)]
    [InlineData(50, 50)]
    [InlineData(0, 1)]
    public void A_stored_highest_level_outside_the_catalogue_is_read_inside_it(int stored, int read)
    {
        // The value is clamped to the catalogue's 1 to 50: 60 reads as 50 and 0 as 1. The lookup
        // of the highest cannon depends on this, as no record exists outside that range.
        using var game = GameSave.Returning().MaxLevel(stored).InPlay();

        Assert.Equal(read, game.Catalogue.MaxLevel);
        Assert.Equal(read, game.Catalogue.GetMaxLevelCannon().level);
    }
}

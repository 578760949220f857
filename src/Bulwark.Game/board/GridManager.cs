using System.Numerics;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Board;

/// <summary>
/// The fifteen tiles: converts between a tile and its world position, tells which tile (or the
/// delete bin) a world point falls on, finds the first free storage tile, and mirrors every tile
/// into the store the moment it changes.
/// </summary>
public sealed class GridManager : Singleton<GridManager>
{
    public const int Columns = 5;
    public const int FiringTiles = 5;

    /// <summary>What <see cref="ConvertPositionToIndex"/> answers for the delete bin.</summary>
    public const int BinIndex = -2;

    /// <summary>What <see cref="ConvertPositionToIndex"/> answers off the board.</summary>
    public const int NoTile = -1;

    public readonly List<Tile> grid = [];
    public readonly string GRID_KEY = SaveKeys.GRID_KEY;

    /// <summary>The level read for a tile that has no stored value.</summary>
    public int level;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        Init();
    }

    public void Init()
    {
        grid.Clear();
        for (var i = 0; i < SaveKeys.TileCount; i++) grid.Add(new Tile { shootPlace = i < FiringTiles });
    }

    /// <summary>The tile's centre; (0, 0) for an index off the board.</summary>
    public static Vector2 ConvertIndexToPosition(int index) =>
        index is < 0 or >= SaveKeys.TileCount ? Vector2.Zero : new Vector2(index % Columns - 2f, -1.5f - index / Columns);

    /// <summary>
    /// The tile under a world point (0–14), <see cref="BinIndex"/> on the bin, <see cref="NoTile"/>
    /// elsewhere. Bounds are inclusive and the first match wins: a shared edge belongs to the left
    /// column and the upper row, and x = 2.5 is still column 4.
    /// </summary>
    public static int ConvertPositionToIndex(Vector3 point)
    {
        float x = point.X, y = point.Y;
        for (var c = 0; c < Columns; c++)
        {
            if (x < c - 2.5f || x > c - 1.5f) continue;
            for (var row = 0; row < 3; row++)
            {
                if (y >= -2f - row && y <= -1f - row) return Columns * row + c;
            }
        }
        if (x >= 2.5f && x <= 3.5f && y >= -3.5f && y <= -2.5f) return BinIndex;
        return NoTile;
    }

    /// <summary>The first empty storage tile (5–14), or −1 when all ten hold a cannon.</summary>
    public int FindEmptyGrid()
    {
        for (var i = FiringTiles; i < grid.Count; i++)
        {
            if (grid[i].Level == 0) return i;
        }
        return NoTile;
    }

    /// <summary>Puts a cannon (or nothing) on a tile and stores the tile at once.</summary>
    public void AddCannonToGrid(int indexPos, Engine.Core.SceneObject? cannon)
    {
        var tile = grid[indexPos];
        tile.cannon = cannon;
        Store.SetInt(SaveKeys.Grid(indexPos), tile.Level);
        Store.Save();
    }

    /// <summary>
    /// Rebuilds the board from the stored tiles. A stored value that is no cannon level (below 0 or
    /// above 50) cannot be placed: the tile starts empty, the log says which key held what, and the
    /// key is stored as 0 so the next start is clean.
    /// </summary>
    public void LoadUserData()
    {
        for (var i = 0; i < grid.Count; i++)
        {
            var key = SaveKeys.Grid(i);
            var stored = Store.GetInt(key, level);
            if (stored == 0) continue;
            if (stored is < 1 or > SaveKeys.MaxCannonLevel)
            {
                Log.Warning($"The saved board holds {stored} under '{key}', which is no cannon level (1–{SaveKeys.MaxCannonLevel}); tile {i} starts empty.");
                Store.SetInt(key, 0);
                Store.Save();
                continue;
            }
            CannonManager.I.InstantiateCannon(stored, i);
        }
    }

    /// <summary>Returns every cannon on the board to its pool; tiles and keys stay as they are, ready for <see cref="LoadUserData"/>.</summary>
    public void KillAll()
    {
        foreach (var tile in grid)
        {
            if (tile.cannon is { } cannon) ObjectPool.ReturnToPool(cannon);
        }
    }
}

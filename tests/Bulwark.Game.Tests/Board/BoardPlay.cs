using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Game.Board;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

/// <summary>The board as a player works it: tiles by index, drags between them, and the managers that keep it.</summary>
internal static class BoardPlay
{
    /// <summary>The centre of a tile in the world.</summary>
    public static Vector2 At(int tile) => GridManager.ConvertIndexToPosition(tile);

    extension(TestGame game)
    {
        public GridManager Grid => GridManager.I;

        public CannonManager Catalogue => CannonManager.I;

        /// <summary>The cannon level on tile <paramref name="i"/>.</summary>
        public int Tile(int i) => GridManager.I.grid[i].Level;

        /// <summary>What the store holds for tile <paramref name="i"/>.</summary>
        public int StoredTile(int i) => game.Store.GetInt(SaveKeys.Grid(i));

        public SceneObject CannonOn(int tile) =>
            GridManager.I.grid[tile].cannon ?? throw new InvalidOperationException($"Tile {tile} holds no cannon.");

        /// <summary>Drags from one tile centre to a point and lets the merge and swap animations finish.</summary>
        public void Drag(int fromTile, Vector2 to)
        {
            game.Host.Drag(At(fromTile), to);
            game.Host.RunFor(0.6);
        }

        public void Drag(int fromTile, int toTile) => game.Drag(fromTile, At(toTile));

        /// <summary>Drags the cannon of tile 6 onto tile 5, as a player merges them, and lets the merge finish.</summary>
        public void MergePair() => game.Drag(6, 5);
    }
}

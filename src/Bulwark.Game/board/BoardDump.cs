using System.Text.Json.Nodes;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>The board's part of the state dump: the highest level reached and the level on each tile.</summary>
public static class BoardDump
{
    public static void AddDumpFields(Scene scene, JsonObject dump)
    {
        var manager = scene.FindFirstActive<CannonManager>();
        var grid = scene.FindFirstActive<GridManager>();
        dump["maxLevel"] = manager?.MaxLevel ?? 0;
        var board = new JsonArray();
        for (var i = 0; i < Data.SaveKeys.TileCount; i++) board.Add(grid is null || i >= grid.grid.Count ? 0 : grid.grid[i].Level);
        dump["board"] = board;
    }
}

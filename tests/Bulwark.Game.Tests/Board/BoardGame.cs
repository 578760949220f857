using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Board;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Board;

/// <summary>
/// The real game on the headless host, started on a store filled beforehand and run past the
/// loading screen, with the board's dump fields and a few board-sized helpers.
/// </summary>
public sealed class BoardGame : IDisposable
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double LoadingSeconds = GameHosts.PastLoading;

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private BoardGame(MemoryStore store)
    {
        Store = store;
        Host = GameHosts.InPlay(store);
    }

    /// <summary>A game on a new store holding <paramref name="values"/> (ints), the tutorial done unless <paramref name="tutorial"/>.</summary>
    public static BoardGame Start(bool tutorial = false, params (string key, int value)[] values)
    {
        var store = new MemoryStore();
        if (!tutorial) store.SetInt(SaveKeys.TUTO_KEY, 1);
        foreach (var (key, value) in values) store.SetInt(key, value);
        return new BoardGame(store);
    }

    /// <summary>The game started again on the same store, as after quitting.</summary>
    public static BoardGame Restart(MemoryStore store) => new(store);

    /// <summary>Tile <paramref name="i"/> holds a cannon of <paramref name="level"/> in the store.</summary>
    public static (string, int) Tile(int i, int level) => (SaveKeys.Grid(i), level);

    public GridManager Grid => GridManager.I;

    public CannonManager Catalogue => CannonManager.I;

    public int[] Board => [.. Grid.grid.Select(t => t.Level)];

    public int StoredTile(int i) => Store.GetInt(SaveKeys.Grid(i));

    public static Vector2 At(int tile) => GridManager.ConvertIndexToPosition(tile);

    /// <summary>Drags from one tile centre to a point and lets the merge and swap animations finish.</summary>
    public void Drag(int fromTile, Vector2 to)
    {
        Host.Drag(At(fromTile), to);
        Host.RunFor(0.6);
    }

    public void Drag(int fromTile, int toTile) => Drag(fromTile, At(toTile));

    public void Dispose() => Host.Dispose();
}

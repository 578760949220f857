using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>
/// One cell of the board: index 5 × row + column, row 0 being the firing row. The tile only points
/// at the cannon standing on it; the level lives on the cannon itself.
/// </summary>
public sealed class Tile
{
    /// <summary>True for the firing row (indices 0–4): a cannon there aims and fires.</summary>
    public bool shootPlace;

    /// <summary>The cannon standing here, or null. The cannon pool owns the object.</summary>
    public SceneObject? cannon;

    /// <summary>The level of the cannon standing here, 0 when the tile is empty.</summary>
    public int Level => cannon?.GetComponent<CannonLevel>()?.Level ?? 0;
}

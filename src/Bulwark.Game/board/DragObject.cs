using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Board;

/// <summary>
/// The player's hand on the board: a press on a tile picks up its cannon, the cannon follows the
/// pointer, and the release deletes it (on the bin), returns it (off the board or on its own
/// tile), moves it (empty tile), merges it (same level below the top) or swaps it. While the
/// tutorial runs some moves and merges are refused so the player follows its script. Every
/// outcome places fresh cannons through <see cref="CannonManager.InstantiateCannon"/>.
/// <para>
/// It reads the pointer itself every frame rather than hearing it from the object under the
/// press: that object may be a merging half that leaves play mid-drag, and the release must be
/// resolved all the same.
/// </para>
/// </summary>
public sealed class DragObject : Singleton<DragObject>
{
    public const float MergeOffset = 0.7f;
    public const float MergeSlideDuration = 0.15f;
    public const float MergeGrowDuration = 0.3f;
    public const float SwapStepDuration = 0.15f;
    public const float SwapPeakScale = 1.5f;

    /// <summary>The tile under the last press: where the dragged cannon came from.</summary>
    public static int oldIndex;

    /// <summary>The tile under the last release: where it was dropped.</summary>
    public static int index;

    /// <summary>The cannon being dragged, or null.</summary>
    public SceneObject? selectedCannon;

    static DragObject() => StaticState.Register(static () => oldIndex = index = 0);

    public Vector3 GetMousePos()
    {
        var world = Scene.MainCamera!.ScreenToWorld(Input.PointerPosition);
        return new Vector3(world, 0f);
    }

    public bool IsPointerOverUIObject() => Scene.UI.IsPointerOverUI();

    protected override void OnUpdate()
    {
        if (Input.PointerDown) Press();
        if (Input.PointerHeld) Follow();
        if (Input.PointerUp) Release();
    }

    private void Press()
    {
        if (IsPointerOverUIObject()) return;
        oldIndex = GridManager.ConvertPositionToIndex(GetMousePos());
        selectedCannon = oldIndex >= 0 ? GridManager.I.grid[oldIndex].cannon : null;
        if (selectedCannon is null) return;
        CannonManager.TurnOffCannon(selectedCannon);
        if (selectedCannon.GetComponent<CannonLevel>() is { } held) held.Raised = true;
    }

    private void Release()
    {
        if (selectedCannon is null) return;
        index = GridManager.ConvertPositionToIndex(GetMousePos());
        var grid = GridManager.I.grid;
        if (index == GridManager.BinIndex) Delete();
        else if (index == GridManager.NoTile || index == oldIndex) NotChangeGrid();
        else if (grid[index].Level == 0) ChangeGrid();
        else if (grid[index].Level != grid[oldIndex].Level) Swap();
        else if (grid[index].Level == CannonManager.I.cannons.Count) Swap();
        else Merge();
        selectedCannon = null;
    }

    private void Follow()
    {
        if (selectedCannon is not null) selectedCannon.Transform.Position = GetMousePos();
    }

    private static bool TutorialRunning => GameManager.Current is not { } game || game.isGameStart == 0;

    /// <summary>Back to its own tile, placed afresh.</summary>
    private void NotChangeGrid()
    {
        if (selectedCannon is null) return;
        var tile = GridManager.I.grid[oldIndex];
        var level = tile.Level;
        ObjectPool.ReturnToPool(tile.cannon!);
        CannonManager.I.InstantiateCannon(level, oldIndex);
    }

    /// <summary>Gone for good; nothing is paid back.</summary>
    private static void Delete()
    {
        var grid = GridManager.I;
        ObjectPool.ReturnToPool(grid.grid[oldIndex].cannon!);
        grid.AddCannonToGrid(oldIndex, null);
    }

    private void ChangeGrid()
    {
        var grid = GridManager.I;
        var level = grid.grid[oldIndex].Level;
        // The tutorial keeps level-1 cannons where they are and lets level 2 go only to tile 0.
        if (TutorialRunning && (level == 1 || (level == 2 && index != 0)))
        {
            NotChangeGrid();
            return;
        }
        ObjectPool.ReturnToPool(grid.grid[oldIndex].cannon!);
        grid.AddCannonToGrid(oldIndex, null);
        CannonManager.I.InstantiateCannon(level, index);
    }

    private void Merge()
    {
        var grid = GridManager.I;
        var newLevel = grid.grid[oldIndex].Level + 1;
        // The tutorial's merge is dragged from tile 6 onto tile 5, never the other way.
        if (TutorialRunning && oldIndex == 5)
        {
            NotChangeGrid();
            return;
        }
        var p = GridManager.ConvertIndexToPosition(index);
        var c1 = grid.grid[oldIndex].cannon!;
        grid.AddCannonToGrid(oldIndex, null);
        var c2 = grid.grid[index].cannon!;
        var c3 = CannonManager.I.InstantiateCannon(newLevel, index);
        c3.Transform.LocalScale = Vector3.Zero;

        c1.Transform.Position = new Vector3(p.X + MergeOffset, p.Y, 0f);
        c1.Transform.MoveTo(p, MergeSlideDuration).WithEase(Ease.InBack).UseRealTime()
            .OnComplete(() => ObjectPool.ReturnToPool(c1));

        c2.Transform.Position = new Vector3(p.X - MergeOffset, p.Y, 0f);
        c2.Transform.MoveTo(p, MergeSlideDuration).WithEase(Ease.InBack).UseRealTime()
            .OnComplete(() => MergeLanded(c2, c3, p, newLevel));
    }

    /// <summary>The two halves have met: the burst, the new cannon grows, and the merge pays experience.</summary>
    private static void MergeLanded(SceneObject c2, SceneObject c3, Vector2 p, int newLevel)
    {
        ObjectPool.ReturnToPool(c2);
        PoolManager.Current?.MergeParticlePool?.ShowAt(new Vector3(p, 0f));
        c3.Transform.ScaleTo(1f, MergeGrowDuration).UseRealTime();
        if (LevelManager.Current is { } levels) levels.AddExp(MergeExperience.Of(levels.expMergeBase, newLevel));
    }

    private static void Swap()
    {
        var grid = GridManager.I;
        var a = grid.grid[oldIndex].Level;
        var b = grid.grid[index].Level;
        ObjectPool.ReturnToPool(grid.grid[oldIndex].cannon!);
        ObjectPool.ReturnToPool(grid.grid[index].cannon!);
        var pOld = GridManager.ConvertIndexToPosition(oldIndex);
        var pNew = GridManager.ConvertIndexToPosition(index);
        var x = CannonManager.I.InstantiateCannon(a, index);
        var y = CannonManager.I.InstantiateCannon(b, oldIndex);

        x.Transform.Position = new Vector3(pOld, 0f);
        x.Scene.Tweens.Sequence()
            .Append(x.Transform.ScaleTo(SwapPeakScale, SwapStepDuration))
            .Join(x.Transform.MoveTo(pNew, SwapStepDuration))
            .Append(x.Transform.ScaleTo(1f, SwapStepDuration))
            .UseRealTime();

        y.Transform.Position = new Vector3(pNew, 0f);
        y.Transform.MoveTo(pOld, SwapStepDuration).UseRealTime();
    }
}

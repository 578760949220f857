using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Board;

/// <summary>
/// The first run's guide on the pointing hand. It keeps no script of its own: every frame it
/// looks at the board and shows the hint that fits: the buy button while there is nothing to
/// merge yet, the merge of the first two cannons, then the move of the merged cannon into the
/// firing row, and then the gift box. Once the box has dropped
/// its cannon into storage the tutorial is stored as done and play begins; play hides the hand,
/// which ends these checks with it.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>The tween id of the merge hint.</summary>
    public const string Step1TweenId = "Step1";

    /// <summary>The tween id of the move hint.</summary>
    public const string Step2TweenId = "Step2";

    /// <summary>Where the hand stands for the merge hint.</summary>
    public Transform? move1;

    /// <summary>Where the hand stands for the move-to-the-firing-row hint.</summary>
    public Transform? move2;

    /// <summary>The hand's picture.</summary>
    public SceneObject? handModel;

    /// <summary>The gift box picture.</summary>
    public SceneObject? box;

    /// <summary>The gift box button.</summary>
    public SceneObject? boxBtn;

    /// <summary>The hand on the buy button, shown instead of the board's hand until the pair to merge is bought.</summary>
    public SceneObject? buyHand;

    // Set once the merged cannon has reached the firing row, where the board's hand goes away for good.
    private bool handGone;

    /// <summary>Whether the hand points at the buy button now.</summary>
    public bool PointsAtBuy => buyHand is { ActiveSelf: true };

    // The buy button's hand lives outside the tutorial's object; it leaves with the tutorial.
    protected override void OnDisable() => buyHand?.SetActive(false);

    protected override void OnUpdate()
    {
        // Nothing to look at until the board is laid out.
        if (GridManager.Current is not { } grid || grid.grid.Count <= GridManager.FiringTiles) return;
        var tiles = grid.grid;
        var tweens = Scene.Tweens;

        // An empty board has nothing to point at: the first purchases are the first step.
        if (!handGone)
        {
            var buying = CheckBuy(tiles);
            handModel?.SetActive(!buying);
            buyHand?.SetActive(buying);
        }

        if (CheckStep1(tiles))
        {
            if (move1 is not null) Transform.Position = move1.Position;
            tweens.PlayById(Step1TweenId);
        }

        if (CheckStep2(tiles))
        {
            tweens.KillById(Step1TweenId);
            if (move2 is not null) Transform.Position = move2.Position;
            tweens.PlayById(Step2TweenId);
        }

        if (CheckStep3(tiles))
        {
            tweens.KillById(Step2TweenId);
            if (boxBtn?.GetComponent<BoxBtn>() is { } gift) gift.isStopCD = false;
            handGone = true;
            buyHand?.SetActive(false);
            handModel?.SetActive(false);
            boxBtn?.SetActive(true);
            box?.SetActive(true);
            if (CheckStep4(tiles) && GameManager.Current is { } game)
            {
                game.SaveNewPlayer();
                game.StartGame();
            }
        }
    }

    /// <summary>Fewer than two cannons stand on the board and none is merged yet: the pair is still to buy.</summary>
    private static bool CheckBuy(List<Tile> tiles)
    {
        var count = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Level > 1) return false;
            if (tiles[i].Level == 1) count++;
        }
        return count < 2;
    }

    /// <summary>Exactly two tiles of the whole board hold a level-1 cannon: the pair to merge.</summary>
    private static bool CheckStep1(List<Tile> tiles)
    {
        var count = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Level == 1) count++;
        }
        return count == 2;
    }

    /// <summary>The merged cannon stands in storage.</summary>
    private static bool CheckStep2(List<Tile> tiles) => Any(tiles, GridManager.FiringTiles, tiles.Count, 2);

    /// <summary>The merged cannon stands in the firing row.</summary>
    private static bool CheckStep3(List<Tile> tiles) => Any(tiles, 0, GridManager.FiringTiles, 2);

    /// <summary>A level-1 cannon, the box's, stands in storage.</summary>
    private static bool CheckStep4(List<Tile> tiles) => Any(tiles, GridManager.FiringTiles, tiles.Count, 1);

    private static bool Any(List<Tile> tiles, int from, int to, int level)
    {
        for (var i = from; i < to; i++)
        {
            if (tiles[i].Level == level) return true;
        }
        return false;
    }
}

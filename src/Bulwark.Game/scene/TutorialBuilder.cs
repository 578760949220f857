using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The first run's part of the scene: the pointing hand over the board with the
/// <see cref="Tutorial"/> that moves it from hint to hint. The hand "tutoHand" stands on a tile and
/// its picture "handModel" glides from there: the "Step1" hint drags from the second storage tile
/// onto the first (the one merge the tutorial allows), the "Step2" hint from the first storage tile
/// up into the firing row. The hints loop on real time, so they go on behind the unlock screen
/// that the first merge opens. Its numbers come from the "tutorial" section of the scene tuning.
/// </summary>
public static class TutorialBuilder
{
    public static Tutorial Build(Scene scene, SceneTuning tuning, GameManager game, BottomBarBuilder.BottomBar bottomBar)
    {
        var boxBtn = bottomBar.gift.SceneObject;

        var hand = TutorialHand(scene, tuning, out var handModel);
        var tutorial = hand.AddComponent<Tutorial>();
        tutorial.handModel = handModel;
        tutorial.move1 = Point(scene, "move1", tuning.Int("tutorial.move1Tile", 6));
        tutorial.move2 = Point(scene, "move2", tuning.Int("tutorial.move2Tile", 5));
        tutorial.boxBtn = boxBtn;
        tutorial.box = bottomBar.box.SceneObject;
        tutorial.buyHand = BuyHand(scene, tuning, bottomBar.buy);
        game.tutoHand = hand;

        var seconds = tuning.Float("tutorial.hintSeconds", 1.1f);
        Hint(handModel, new Vector2(-1f, 0f), seconds, Tutorial.Step1TweenId);
        Hint(handModel, new Vector2(0f, 1f), seconds, Tutorial.Step2TweenId);
        return tutorial;
    }

    /// <summary>
    /// The first run's pointing hand over the board, shown while the tutorial runs; until the first
    /// hint it points at the first storage tile, where the tutorial's first cannon lands.
    /// </summary>
    private static SceneObject TutorialHand(Scene scene, SceneTuning tuning, out SceneObject handModel)
    {
        var hand = scene.Create("tutoHand");
        var tile = StageBuilder.TilePosition(tuning.Int("frame.tutorialHandTile", 5));
        hand.Transform.LocalPosition = new Vector3(tile, 0f);
        // The picture's pivot is the fingertip, which rests a little off the tile's centre.
        handModel = scene.Create("handModel", hand);
        var renderer = handModel.AddComponent<SpriteRenderer>();
        renderer.sprite = GameAssets.Sprite(scene, ArtNames.Hand);
        renderer.sortingOrder = 200;
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// The hand on the buy button "fastBuy", its fingertip (the picture's pivot) on the caption,
    /// nudging at it on real time; hidden until the tutorial shows it.
    /// </summary>
    private static SceneObject BuyHand(Scene scene, SceneTuning tuning, BuyBtn buy)
    {
        var button = buy.fastBuy!.SceneObject;
        var hand = UiParts.Picture(scene, button, "tutoHandBuy", ArtNames.Hand, new Vector2(95f, 20f), new Vector2(150f, 150f));
        hand.Rect.Pivot = new Vector2(0.1231f, 0.8769f);
        hand.Rect.ScaleTo(tuning.Float("tutorial.buyHandPulse", 1.15f), tuning.Float("tutorial.buyHandPulseDuration", 0.45f))
            .WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.InOutQuad).UseRealTime();
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    /// <summary>A spot the hand stands on: the centre of a tile.</summary>
    private static Transform Point(Scene scene, string name, int tile)
    {
        var point = scene.Create(name);
        point.Transform.LocalPosition = new Vector3(StageBuilder.TilePosition(tile), 0f);
        return point.Transform;
    }

    /// <summary>The picture glides by <paramref name="by"/> from its resting spot and starts over, waiting paused until the tutorial plays it.</summary>
    private static void Hint(SceneObject handModel, Vector2 by, float seconds, string id)
    {
        var rest = new Vector2(0.15f, -0.15f);
        handModel.Transform.MoveLocalTo(rest + by, seconds).From(rest)
            .WithEase(Ease.InOutQuad).WithLoops(-1).UseRealTime().WithId(id).Pause();
    }
}

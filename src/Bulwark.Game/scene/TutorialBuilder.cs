using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>The first run's part of the scene: the pointing hand over the board that the tutorial moves from step to step.</summary>
public static class TutorialBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
        var game = UiParts.Require(scene, "managers/gameManager", "build it after the managers").GetComponent<GameManager>()!;
        game.tutoHand = TutorialHand(scene, tuning);
    }

    /// <summary>
    /// The first run's pointing hand over the board, shown while the tutorial runs; it points at
    /// the first storage tile, where the tutorial's first cannon lands.
    /// </summary>
    private static SceneObject TutorialHand(Scene scene, SceneTuning tuning)
    {
        var hand = scene.Create("tutoHand");
        var tile = StageBuilder.TilePosition(tuning.Int("frame.tutorialHandTile", 5));
        hand.Transform.LocalPosition = new Vector3(tile.X + 0.3f, tile.Y - 0.3f, 0f);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.sprite = GameAssets.Sprite(scene, ArtNames.Hand);
        renderer.sortingOrder = 200;
        hand.SetActive(false);
        return hand;
    }
}

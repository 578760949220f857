using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The merge board's part of the scene: the upgrade factors and the player level (created before
/// the catalogue, which copies the factors), the grid, the cannon and merge-particle pools wired
/// into the pool manager, the catalogue, and the hand that drags cannons over the tiles drawn by
/// <see cref="StageBuilder"/>. Its numbers come from the "board" section of the scene tuning.
/// </summary>
public static class BoardBuilder
{
    /// <summary>Cannons draw above the tiles, their level badge above every cannon, the number on its badge.</summary>
    public const int CannonOrder = 10;
    public const int BadgeOrder = 11;
    public const int LabelOrder = 12;
    public const int MergeParticleOrder = 20;

    /// <summary>The board's managers and the hand.</summary>
    public sealed record Board(UpgradeManager upgrades, LevelManager levels, GridManager grid, CannonManager catalogue, DragObject hand);

    public static Board Build(Scene scene, SceneTuning tuning, GameScene.Managers managers)
    {
        var holder = managers.holder;
        var upgrades = scene.Create("upgradeManager", holder).AddComponent<UpgradeManager>();
        var levels = scene.Create("levelManager", holder).AddComponent<LevelManager>();
        levels.level = tuning.Int("board.startPlayerLevel", 1);
        levels.expMergeBase = tuning.Float("board.expMergeBase", 1f);

        var grid = scene.Create("gridManager", holder).AddComponent<GridManager>();

        var cannonPool = ObjectPool.Create(scene, holder, "cannonPool", CannonTemplate(scene, tuning), tuning.Int("board.cannonPoolSize", 15));
        var mergePool = ObjectPool.Create(scene, holder, "mergeParticlePool", MergeParticleTemplate(scene, tuning), tuning.Int("board.mergeParticlePoolSize", 3));
        managers.pools.CannonPool = cannonPool;
        managers.pools.MergeParticlePool = mergePool;

        var catalogue = scene.Create("cannonManager", holder).AddComponent<CannonManager>();
        catalogue.pool = cannonPool;
        for (var level = 1; level <= SaveKeys.MaxCannonLevel; level++)
            catalogue.models[level - 1] = GameAssets.Sprite(scene, ArtNames.Cannon(level));

        // One hand over the tiles and the bin; it reads the pointer itself, so it needs no collider.
        var hand = scene.Create("dragObject").AddComponent<DragObject>();
        return new Board(upgrades, levels, grid, catalogue, hand);
    }

    /// <summary>
    /// The cannon: aiming, firing, animation, picture and level on the root, the
    /// turning "RotatePoint" with the picture and, at the barrel's mouth, the points where shots
    /// start and the muzzle flash shows, the closed-box "Square" (hidden) and the label's "Canvas".
    /// </summary>
    private static SceneObject CannonTemplate(Scene scene, SceneTuning tuning)
    {
        var cannon = scene.CreateTemplate("cannon");
        var firing = cannon.AddComponent<CannonProjectile>();
        var aiming = cannon.AddComponent<Cannon>();
        var animation = cannon.AddComponent<CannonAnimation>();
        var model = cannon.AddComponent<CannonModel>();
        var level = cannon.AddComponent<CannonLevel>();

        var rotatePoint = scene.Create(CannonParts.RotatePoint, cannon);
        model.setModel = rotatePoint.AddComponent<SpriteRenderer>();
        model.setModel.sortingOrder = CannonOrder;
        aiming.rotatePoint = rotatePoint.Transform;

        // Both ride on the barrel, so they turn with it; the barrel points along its local up axis.
        var mouth = tuning.Float("cannon.muzzleOffset", 0.42f);
        var spawn = scene.Create(nameof(CannonProjectile.projectileSpawnPos), rotatePoint);
        spawn.Transform.LocalPosition = new Vector3(0f, mouth, 0f);
        var muzzle = scene.Create(nameof(CannonAnimation.muzzlePosition), rotatePoint);
        muzzle.Transform.LocalPosition = new Vector3(0f, mouth, 0f);

        firing.projectileSpawnPos = spawn.Transform;
        firing.delayAttack = tuning.Float("cannon.delayAttack", 0.5f);
        firing.cannon = aiming;
        firing.cannonLevel = level;
        animation.cannon = aiming;
        animation.muzzlePosition = muzzle.Transform;
        animation.animator = ProjectileBuilder.CannonAnimator(cannon);

        var square = scene.Create(CannonParts.Square, cannon);
        var box = square.AddComponent<SpriteRenderer>();
        box.sprite = GameAssets.Sprite(scene, ArtNames.GiftBox);
        box.sortingOrder = CannonOrder;
        square.SetActive(false);

        var canvas = scene.Create(CannonParts.Canvas, cannon);
        canvas.Transform.LocalPosition = new Vector3(tuning.Float("board.levelLabelX", 0.3f), tuning.Float("board.levelLabelY", -0.32f), 0f);
        level.badge = canvas.AddComponent<SpriteRenderer>();
        level.badge.sprite = GameAssets.Sprite(scene, ArtNames.LevelBadge);
        level.badge.sortingOrder = BadgeOrder;
        // A heavy white number with a dark ring: it reads on the badge and where it overhangs the tile.
        level.levelTxt = canvas.AddComponent<WorldText>();
        level.levelTxt.fontSize = tuning.Float("board.levelLabelSize", 0.28f);
        level.levelTxt.bold = tuning.Float("board.levelLabelBold", 0.02f);
        level.levelTxt.outlineColor = new Color(0.05f, 0.07f, 0.15f, 1f);
        level.levelTxt.outlineWidth = tuning.Float("board.levelLabelOutline", 0.03f);
        level.levelTxt.sortingOrder = LabelOrder;
        level.model = model.setModel;
        return cannon;
    }

    /// <summary>A golden burst that hides itself when its sparks are gone.</summary>
    private static SceneObject MergeParticleTemplate(Scene scene, SceneTuning tuning)
    {
        var particle = scene.CreateTemplate("mergeParticle");
        var burst = particle.AddComponent<ParticleBurst>();
        burst.sprite = GameAssets.Sprite(scene, ArtNames.ParticleStar);
        burst.count = tuning.Int("board.mergeParticleCount", 14);
        burst.lifetimeMin = 0.3f;
        burst.lifetimeMax = tuning.Float("board.mergeParticleLifetime", 0.6f);
        burst.speedMin = 1.5f;
        burst.speedMax = 3.5f;
        burst.sizeMin = 0.12f;
        burst.sizeMax = 0.25f;
        burst.endSizeMultiplier = 0.3f;
        burst.startColor = new Color(1f, 0.85f, 0.3f, 1f);
        burst.endColor = new Color(1f, 0.6f, 0.1f, 0f);
        burst.sortingOrder = MergeParticleOrder;
        burst.deactivateWhenDone = true;
        return particle;
    }
}

using System.Numerics;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The tower's part of the scene. The stage's "Tower" gets its hit points, its looks and the
/// burst of an upgrade; play's own interface gets the health bar over the battlements and, in the
/// free strip left of the board, the upgrade control with its marker, the advertised upgrade
/// under it and the hand that points at it after a defeat. Its numbers come from the "tower"
/// section of the scene tuning.
/// </summary>
public static class TowerBuilder
{
    public const string TowerName = "Tower";

    /// <summary>The world centre of the upgrade strip, left of the firing row and the first storage row.</summary>
    private static readonly Vector2 UpgradeStrip = new(-3f, -2.15f);

    private static readonly Color CaptionColor = new(1f, 1f, 1f);
    private static readonly Color PriceColor = new(1f, 0.9f, 0.4f);

    public static TowerHealth Build(Scene scene, SceneTuning tuning, Camera camera, StageBuilder.Stage stage, FrameBuilder.Frame frame)
    {
        var tower = stage.tower.SceneObject;
        var playUi = frame.gameStartCanvas;
        var cameraY = camera.Transform.LocalPosition.Y;
        // The camera shows the whole canvas height; one world unit is this many canvas pixels.
        var unit = Canvas.DefaultReferenceResolution.Y / (2f * GameScene.CameraHalfHeight);
        Vector2 ToCanvas(Vector2 world) => new(world.X * unit, (world.Y - cameraY) * unit);

        var health = tower.AddComponent<TowerHealth>();
        health.level = tuning.Int("tower.level", 1);
        BuildLooks(scene, tower);
        health.upgradeParticle = BuildUpgradeBurst(scene, tuning, tower);

        var barY = StageBuilder.TowerPosition.Y + tuning.Float("tower.healthBarAbove", 1.25f);
        BuildHealthBar(scene, playUi, ToCanvas(new Vector2(0f, barY)), health);
        BuildUpgradeControl(scene, tuning, playUi, ToCanvas(UpgradeStrip), health);
        return health;
    }

    /// <summary>
    /// The tower's controller: "idle" at rest, "hit" a short shudder with a red flush on each
    /// strike, "dead" while "die" holds. The pictures follow the state (<see cref="TowerAnimation"/>).
    /// </summary>
    private static void BuildLooks(Scene scene, SceneObject tower)
    {
        var at = tower.Transform.LocalPosition;
        var struckTint = new Color(1f, 0.72f, 0.68f);
        var hit = new AnimationClip("towerHit", 0.3f)
            .Move("", (0f, at), (0.05f, at + new Vector3(0.06f, 0f, 0f)), (0.1f, at - new Vector3(0.05f, 0f, 0f)),
                (0.15f, at + new Vector3(0.03f, 0f, 0f)), (0.2f, at - new Vector3(0.015f, 0f, 0f)), (0.3f, at))
            .Tint("", (0f, Color.White), (0.05f, struckTint), (0.3f, Color.White));
        var dead = new AnimationClip("towerDead", 0f).Tint("", (0f, new Color(0.8f, 0.8f, 0.8f)));

        var animator = tower.AddComponent<AnimationController>();
        animator.State(TowerAnimation.IdleState, new AnimationClip("towerIdle", 0f));
        animator.State(TowerAnimation.HitState, hit);
        animator.State(TowerAnimation.DeadState, dead);
        animator.Trigger(TowerAnimation.HitTrigger).Bool(TowerAnimation.DieBool);
        animator.TransitionFromAny(TowerAnimation.DeadState).WhenBool(TowerAnimation.DieBool, true);
        animator.Transition(TowerAnimation.DeadState, TowerAnimation.IdleState).WhenBool(TowerAnimation.DieBool, false);
        animator.Transition(TowerAnimation.IdleState, TowerAnimation.HitState).OnTrigger(TowerAnimation.HitTrigger);
        // A strike during the shudder starts it again.
        animator.Transition(TowerAnimation.HitState, TowerAnimation.HitState).OnTrigger(TowerAnimation.HitTrigger);
        animator.Transition(TowerAnimation.HitState, TowerAnimation.IdleState).WhenClipEnds();

        // After the controller, so the picture follows the state it has just entered.
        var looks = tower.AddComponent<TowerAnimation>();
        looks.animator = animator;
        looks.body = tower.GetComponent<SpriteRenderer>();
        looks.standing = GameAssets.Sprite(scene, ArtNames.Tower);
        looks.struck = GameAssets.Sprite(scene, ArtNames.TowerHit);
        looks.broken = GameAssets.Sprite(scene, ArtNames.TowerBroken);
    }

    /// <summary>Gold stars thrown up from the keep; the object hides itself when they have fallen.</summary>
    private static ParticleBurst BuildUpgradeBurst(Scene scene, SceneTuning tuning, SceneObject tower)
    {
        var obj = scene.Create("upgradeParticle", tower);
        obj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = tuning.Int("tower.upgradeParticleCount", 28);
        burst.lifetimeMin = 0.6f;
        burst.lifetimeMax = 1.1f;
        burst.speedMin = 2f;
        burst.speedMax = 4.5f;
        burst.direction = 90f;
        burst.spread = 160f;
        burst.sizeMin = 0.14f;
        burst.sizeMax = 0.26f;
        burst.endSizeMultiplier = 0.4f;
        burst.gravity = new Vector2(0f, -6f);
        burst.rotationSpeedMin = -240f;
        burst.rotationSpeedMax = 240f;
        burst.startColor = new Color(1f, 0.9f, 0.35f);
        burst.endColor = new Color(1f, 0.6f, 0.1f, 0f);
        burst.sprite = GameAssets.Sprite(scene, ArtNames.ParticleStar);
        burst.sortingOrder = 25;
        burst.playOnEnable = false;
        burst.deactivateWhenDone = true;
        obj.SetActive(false);
        return burst;
    }

    /// <summary>The hit points over the battlements: a frame, its fill, and "health/maxHealth" on it.</summary>
    private static void BuildHealthBar(Scene scene, SceneObject playUi, Vector2 position, TowerHealth health)
    {
        var bar = scene.CreateUI("towerHealthBar", playUi);
        bar.RectTransform!.Place(UiParts.Middle, position, new Vector2(560f, 58f));
        var frame = UiParts.Sliced(scene, bar, ArtNames.BarFrame, Color.White);
        frame.raycastTarget = false;

        // The fill's picture matches the frame's inside, so it covers the frame whole.
        var fill = UiParts.Picture(scene, bar, "healthBar", ArtNames.BarFill, Vector2.Zero, Vector2.Zero);
        fill.Rect.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        health.healthBar = fill;

        UiParts.Picture(scene, bar, "icon", ArtNames.IconTower, new Vector2(-300f, 4f), new Vector2(84f, 84f));
        var label = UiParts.Text(scene, bar, "healthBarTxt", "", new Vector2(0f, 2f), new Vector2(540f, 52f), 40f, Color.White);
        health.healthBarTxt = label;
    }

    /// <summary>
    /// "towerUpgrade": the button "upgradeBtn" (the tower, the caption, the price with a coin and
    /// the red marker lit while affordable), under it the advertised upgrade "adsUpgradeBtn" shown
    /// while the coins fall short, and the hand "tutoHandIngame" that points at the button.
    /// </summary>
    private static void BuildUpgradeControl(Scene scene, SceneTuning tuning, SceneObject playUi, Vector2 position, TowerHealth health)
    {
        var control = scene.CreateUI("towerUpgrade", playUi);
        control.RectTransform!.Place(UiParts.Middle, position, new Vector2(146f, 440f));

        var upgradeBtn = UiParts.Button(scene, control, "upgradeBtn", ArtNames.ButtonGreen, new Vector2(0f, 85f), new Vector2(146f, 270f));
        UiParts.Picture(scene, upgradeBtn, "icon", ArtNames.IconTower, new Vector2(0f, 62f), new Vector2(112f, 112f));
        UiParts.Picture(scene, upgradeBtn, "upgradeIcon", ArtNames.IconUpgrade, new Vector2(40f, 30f), new Vector2(56f, 56f));
        UiParts.Text(scene, upgradeBtn, "caption", Texts.TowerUpgrade, new Vector2(0f, -25f), new Vector2(140f, 56f), 46f, CaptionColor);
        var coin = UiParts.Picture(scene, upgradeBtn, "coin", ArtNames.IconCoin, new Vector2(-48f, -88f), new Vector2(42f, 42f));
        var price = UiParts.Text(scene, upgradeBtn, "priceTxt", "", new Vector2(20f, -88f), new Vector2(100f, 46f), 36f, PriceColor);
        price.alignment = HorizontalAlign.Left;
        // The price of the last levels runs to nine characters; it shrinks rather than leave the button.
        price.shrinkToFit = true;
        health.priceTxt = price;
        health.look = UiParts.Affordable(upgradeBtn, price, coin);
        upgradeBtn.GetComponent<Button>()!.AddListener(health.UpgradeTower);

        var noti = UiParts.Picture(scene, upgradeBtn, "noti", ArtNames.RedDot, new Vector2(58f, 120f), new Vector2(44f, 44f)).SceneObject;
        noti.SetActive(false);
        health.noti = noti;

        var adsUpgradeBtn = UiParts.Button(scene, control, "adsUpgradeBtn", ArtNames.ButtonOrange, new Vector2(0f, -140f), new Vector2(146f, 150f));
        UiParts.Picture(scene, adsUpgradeBtn, "adIcon", ArtNames.IconAd, new Vector2(0f, 22f), new Vector2(86f, 86f));
        UiParts.Picture(scene, adsUpgradeBtn, "upgradeIcon", ArtNames.IconUpgrade, new Vector2(44f, 44f), new Vector2(48f, 48f));
        UiParts.Text(scene, adsUpgradeBtn, "caption", Texts.TowerUpgrade, new Vector2(0f, -46f), new Vector2(140f, 50f), 40f, CaptionColor);
        adsUpgradeBtn.GetComponent<Button>()!.AddListener(health.AdsUpgradeTower);
        adsUpgradeBtn.SetActive(false);
        health.adsUpgradeBtn = adsUpgradeBtn;

        // The fingertip (the picture's pivot) on the button's lower right, nudging toward it.
        var hand = UiParts.Picture(scene, control, "tutoHandIngame", ArtNames.Hand, new Vector2(40f, 30f), new Vector2(130f, 130f));
        hand.Rect.Pivot = new Vector2(0.1231f, 0.8769f);
        hand.Rect.ScaleTo(tuning.Float("tower.handPulse", 1.15f), tuning.Float("tower.handPulseDuration", 0.45f))
            .WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.InOutQuad).UseRealTime();
        hand.SceneObject.SetActive(false);
        health.tutoHandIngame = hand.SceneObject;
    }
}

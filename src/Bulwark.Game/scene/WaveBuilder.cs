using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The waves' part of the scene: the spawn points, one per lane above the road, with the boss's
/// in the middle lane; the wave label of play in the top bar; and the wave-clear screen, a card
/// with the wave, its kills and earnings, the bonus needle, the advertisement control that pays
/// the bonus and, after a delay, the continue control. Its "WAVECLEAR" tween pops the card in;
/// the needle's "ARROWWIN" sweep belongs to the needle itself.
/// </summary>
public static class WaveBuilder
{
    public const string ScreenName = "waveClearScene";

    /// <summary>The lanes enemies come down, one per board column.</summary>
    public const int Lanes = 5;

    private static readonly Color Ink = new(0.25f, 0.2f, 0.18f);
    private static readonly Color Muted = new(0.45f, 0.4f, 0.36f);
    private static readonly Color Gold = new(0.95f, 0.6f, 0.1f);

    public static ResultScreen Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, StageBuilder.Bars bars, GameScene.Managers managers)
    {
        var spawner = managers.spawner;
        var arrow = managers.arrow;
        spawner.delaySpawns = tuning.Float("waves.delaySpawns", 2f);
        SpawnPoints(scene, tuning, spawner);
        spawner.waveTxt = WaveLabel(scene, tuning, bars.topBar);
        var screen = WaveClearScreen(scene, tuning, popUps, spawner, arrow);

        // Made once here: the needle reads the wave's earnings and hands back the bonus every frame.
        arrow.waveBaseEarned = () => spawner.baseEarned;
        arrow.WaveAdsEarnedSet += v => spawner.AdsEarned = v;
        return screen;
    }

    /// <summary>
    /// One point per lane just above the spawn line, and the boss's in the middle lane. A group
    /// takes a point per enemy, so a group of five needs all five lanes.
    /// </summary>
    private static void SpawnPoints(Scene scene, SceneTuning tuning, Spawner spawner)
    {
        var holder = scene.Create("spawnPoints");
        var y = tuning.Float("waves.spawnY", StageBuilder.SpawnLineY + 0.2f);
        var spacing = tuning.Float("waves.laneSpacing", 1f);
        spawner.spawnPosition.Clear();
        for (var i = 0; i < Lanes; i++)
        {
            var point = scene.Create("spawnPoint" + i, holder);
            point.Transform.LocalPosition = new Vector3((i - (Lanes - 1) / 2f) * spacing, y, 0f);
            spawner.spawnPosition.Add(point.Transform);
        }
        var boss = scene.Create("bossSpawnPoint", holder);
        boss.Transform.LocalPosition = new Vector3(0f, tuning.Float("waves.bossSpawnY", StageBuilder.SpawnLineY + 0.4f), 0f);
        spawner.bossSpawnPosition = boss.Transform;
    }

    /// <summary>The wave number in the middle of the top bar, between the coins and the toggles.</summary>
    private static Label WaveLabel(Scene scene, SceneTuning tuning, SceneObject bar)
    {
        // The bar's frame rises 20 px above the screen; its content sits in the part that shows.
        var y = -StageBuilder.TopBarHeight / 2f - 10f;
        var plate = scene.CreateUI("wave", bar);
        plate.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(tuning.Float("waves.labelX", 20f), y + 50f), new Vector2(300f, 100f));
        UiParts.Sliced(scene, plate, ArtNames.Panel, new Color(0.12f, 0.14f, 0.2f, 0.85f)).raycastTarget = false;
        var label = UiParts.Text(scene, plate, "waveTxt", Texts.WavePrefix, Vector2.Zero, new Vector2(280f, 90f), tuning.Float("waves.labelFontSize", 60f), new Color(1f, 0.95f, 0.85f));
        Spawner.ShowWave(label, 1);
        return label;
    }

    private static ResultScreen WaveClearScreen(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, Spawner spawner, Arrow arrow)
    {
        var screen = popUps.CreateScreen(ScreenName);

        // The field stands still behind a dimmed veil that also keeps the pointer off the board.
        UiParts.Backdrop(scene, screen, tuning.Float("waves.backdropAlpha", 0.6f));

        var cardY = tuning.Float("waves.cardY", 190f);
        var panel = UiParts.Card(scene, screen, new Vector2(0f, cardY), new Vector2(1020f, 1000f));

        var banner = UiParts.Picture(scene, panel, "banner", ArtNames.Banner, new Vector2(0f, 470f), new Vector2(780f, 210f));
        UiParts.Text(scene, banner.SceneObject, "title", Texts.WaveClearTitle, new Vector2(0f, 10f), new Vector2(600f, 130f), 96f, Color.White);

        spawner.waveClearTxt = UiParts.Text(scene, panel, "waveClearTxt", Texts.WavePrefix, new Vector2(0f, 310f), new Vector2(700f, 100f), 76f, Gold);
        Spawner.ShowWave(spawner.waveClearTxt, 1);

        // Two lines of figures: the kills, then the coins they paid.
        UiParts.Text(scene, panel, "killedCaption", Texts.KillsCaption, new Vector2(-210f, 195f), new Vector2(300f, 80f), 56f, Muted);
        spawner.killedTxt = UiParts.Text(scene, panel, "killedTxt", "0", new Vector2(150f, 195f), new Vector2(360f, 80f), 64f, Ink);
        UiParts.Text(scene, panel, "earnedCaption", Texts.EarnedCaption, new Vector2(-210f, 95f), new Vector2(300f, 80f), 56f, Muted);
        UiParts.Picture(scene, panel, "coinIcon", ArtNames.IconCoin, new Vector2(20f, 95f), new Vector2(80f, 80f));
        spawner.earnedTxt = UiParts.Text(scene, panel, "earnedTxt", "0", new Vector2(180f, 95f), new Vector2(260f, 80f), 64f, Ink);

        UiParts.Text(scene, panel, "bonusCaption", Texts.BonusCaption, new Vector2(0f, -20f), new Vector2(400f, 80f), 56f, Muted);
        NeedleBarBuilder.Build(scene, panel, new Vector2(0f, tuning.Float("waves.needleY", -150f)), arrow, defeat: false);

        // The controls hang on the screen itself ("waveClearScene/adsBtn"), below the card.
        var (adsBtn, bonus) = UiParts.BonusButton(scene, screen, new Vector2(0f, cardY - 410f), -215f, 20f, 330f, 66f, spawner.Ads);
        var exitBtn = UiParts.CaptionButton(scene, screen, "exitBtn", ArtNames.ButtonGreen, new Vector2(0f, cardY - 590f), new Vector2(460f, 130f), Texts.Continue, new Vector2(420f, 100f), 62f);
        var result = UiParts.Result(screen, Spawner.WaveClearTweenId, Arrow.WinSweepId, Spawner.Placement, Spawner.ExitDelay, bonus, exitBtn);
        result.bonusOnlyWhileShown = true;
        spawner.clearScreen = result;
        exitBtn.GetComponent<Button>()!.AddListener(() =>
        {
            result.Close();
            spawner.NextWave();
        });

        // Confetti from the card's two top corners, thrown inward over it.
        spawner.left = Confetti(scene, panel, "left", new Vector2(-470f, 420f), 65f);
        spawner.right = Confetti(scene, panel, "right", new Vector2(470f, 420f), 115f);

        UiParts.PopIn(scene, Spawner.WaveClearTweenId, tuning.Float("waves.popDuration", 0.35f), tuning.Float("waves.popDelay", 0.05f), panel, adsBtn);
        return result;
    }

    private static UiBurst Confetti(Scene scene, SceneObject parent, string name, Vector2 position, float direction)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(UiParts.Middle, position, new Vector2(10f, 10f));
        var burst = obj.AddComponent<UiBurst>();
        burst.direction = direction;
        burst.sprites = [GameAssets.Sprite(scene, ArtNames.ParticleStar), GameAssets.Sprite(scene, ArtNames.ParticleShard), GameAssets.Sprite(scene, ArtNames.ParticleRound)];
        burst.colors = [new Color(1f, 0.82f, 0.2f), new Color(0.98f, 0.4f, 0.35f), new Color(0.35f, 0.75f, 1f), new Color(0.45f, 0.9f, 0.45f), new Color(0.85f, 0.5f, 1f)];
        return burst;
    }
}

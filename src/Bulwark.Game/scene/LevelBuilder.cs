using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

namespace Bulwark.Game;

/// <summary>
/// The player level's part of the scene: just below the top bar's coins, a star with the level
/// and the experience bar beside it; and the level-up screen, as a pop-up screen: a card with
/// the title, the new level on a turning glow, the reward, the advertisement control and, after
/// a delay, the close control in the corner. Its "LEVELUP" tweens pop the card and the star in
/// and turn the glow. Wired to the level manager that <see cref="BoardBuilder"/> creates; the
/// numbers come from the "level" section of the scene tuning.
/// </summary>
public static class LevelBuilder
{
    public const string ScreenName = "levelUpScene";

    public static LevelManager Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, StageBuilder.Bars bars, BoardBuilder.Board board)
    {
        var levels = board.levels;

        BuildTopBar(scene, tuning, bars.topBar, levels);
        BuildScreen(scene, tuning, popUps, levels);
        return levels;
    }

    /// <summary>"canvas/topBar/playerLevel": the star with the level, and the bar of experience toward the next.</summary>
    private static void BuildTopBar(Scene scene, SceneTuning tuning, SceneObject bar, LevelManager levels)
    {
        var group = scene.CreateUI("playerLevel", bar);
        // Hangs just below the bar, under the coins, where the road leaves room.
        group.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(tuning.Float("level.barX", 40f), -StageBuilder.TopBarHeight - tuning.Float("level.barGap", 6f)), new Vector2(470f, 96f));

        var frame = scene.CreateUI("expBarFrame", group);
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(390f, 46f));
        UiParts.Sliced(scene, frame, ArtNames.BarFrame, Color.White).raycastTarget = false;
        var fill = UiParts.Picture(scene, frame, "expBar", ArtNames.BarFill, Vector2.Zero, Vector2.Zero);
        fill.Rect.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.color = new Color(0.45f, 0.75f, 1f);
        fill.FillAmount = 0f;
        levels.expBar = fill;

        UiParts.Picture(scene, group, "star", ArtNames.Star, new Vector2(-187f, 0f), new Vector2(96f, 96f));
        levels.levelTxt = UiParts.Text(scene, group, "levelTxt", "1", new Vector2(-187f, -2f), new Vector2(90f, 60f), tuning.Float("level.barFontSize", 40f), new Color(0.35f, 0.2f, 0.05f));
    }

    /// <summary>The level-up screen; its controls hang on the screen itself ("levelUpScene/adsBtn", "levelUpScene/exitBtn").</summary>
    private static void BuildScreen(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, LevelManager levels)
    {
        var screen = popUps.CreateScreen(ScreenName);
        levels.levelUpScene = screen;

        UiParts.Backdrop(scene, screen, tuning.Float("level.backdropAlpha", 0.6f));

        var cardY = tuning.Float("level.cardY", 200f);
        var panel = UiParts.Card(scene, screen, new Vector2(0f, cardY), new Vector2(860f, 900f));

        UiParts.Text(scene, panel, "title", Texts.LevelUpTitle, new Vector2(0f, 350f), new Vector2(700f, 110f), 84f, new Color(0.95f, 0.6f, 0.1f));

        var glow = UiParts.Glow(scene, panel, new Vector2(0f, 90f), new Vector2(460f, 460f));
        var star = UiParts.Picture(scene, panel, "star", ArtNames.Star, new Vector2(0f, 90f), new Vector2(300f, 300f));
        levels.levelPopUpTxt = UiParts.Text(scene, star.SceneObject, "levelPopUpTxt", "2", new Vector2(0f, -8f), new Vector2(260f, 140f), 110f, new Color(0.35f, 0.2f, 0.05f));

        var reward = scene.CreateUI("reward", panel);
        reward.RectTransform!.Place(UiParts.Middle, new Vector2(0f, -160f), new Vector2(520f, 110f));
        UiParts.Picture(scene, reward, "coinIcon", ArtNames.IconCoin, new Vector2(-150f, 0f), new Vector2(100f, 100f));
        // Starts beside the coin, however long the amount grows.
        levels.coinPopUpTxt = UiParts.Text(scene, reward, "coinPopUpTxt", Texts.RewardPrefix, new Vector2(70f, 0f), new Vector2(300f, 100f), 76f, new Color(0.95f, 0.6f, 0.1f));
        levels.coinPopUpTxt.alignment = HorizontalAlign.Left;

        var adsBtn = UiParts.Button(scene, screen, "adsBtn", ArtNames.ButtonOrange, new Vector2(0f, cardY - 320f), new Vector2(560f, 150f));
        UiParts.Picture(scene, adsBtn, "adIcon", ArtNames.IconAd, new Vector2(-170f, 0f), new Vector2(100f, 100f));
        UiParts.Text(scene, adsBtn, "caption", Texts.Claim, new Vector2(40f, 0f), new Vector2(300f, 110f), 70f, Color.White);
        adsBtn.GetComponent<Button>()!.AddListener(levels.Ads);

        // The way out without the reward, in the card's top right-hand corner; shown after a delay.
        var exitBtn = UiParts.CloseButton(scene, screen, "exitBtn", UiParts.Middle, new Vector2(365f, cardY + 385f), new Vector2(110f, 110f), levels.Close);
        levels.exitBtn = exitBtn;
        exitBtn.SetActive(false);

        // Built paused: the screen restarts them when it opens, on real time as the game stands still.
        var pop = tuning.Float("level.popDuration", 0.35f);
        scene.Tweens.Sequence()
            .Append(panel.Transform.ScaleTo(1f, pop).From(0.6f).WithEase(Ease.OutBack))
            .Join(adsBtn.Transform.ScaleTo(1f, pop).From(0.6f).WithEase(Ease.OutBack))
            .Append(star.Rect.ScaleTo(1f, pop).From(0.3f).WithEase(Ease.OutBack))
            .WithDelay(tuning.Float("level.popDelay", 0.05f))
            .UseRealTime().WithAutoKill(false).WithId(LevelManager.LevelUpTweenId).Pause();
        glow.Rect.RotateTo(360f, tuning.Float("level.glowTurnSeconds", 6f)).From(0f).WithEase(Ease.Linear)
            .WithLoops(-1, LoopMode.Restart).UseRealTime().WithAutoKill(false).WithId(LevelManager.LevelUpTweenId).Pause();
        panel.Transform.LocalScale = Vector3.One;
        adsBtn.Transform.LocalScale = Vector3.One;
        star.Rect.LocalScale = Vector3.One;
    }
}

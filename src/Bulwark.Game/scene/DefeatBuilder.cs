using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The defeat screen, as a pop-up screen over a dimmed field: a card with the title, the lost
/// wave, the consolation, the bonus needle and the offer of a cannon of the highest level, and
/// the controls laid over it ("defeatScene/adsBtn" for the advertised bonus, "defeatScene/exitBtn"
/// to take the consolation and try the wave again, which appears a few real seconds after the
/// defeat). Its "DEFEAT" tween pops the card in. Wires the game manager, the spawner's defeat
/// label and the defeat side of the needle. Its numbers come from the "results" section of the
/// scene tuning.
/// </summary>
public static class DefeatBuilder
{
    public const string ScreenName = "defeatScene";

    private static readonly Color DarkText = new(0.25f, 0.2f, 0.18f);
    private static readonly Color SoftText = new(0.45f, 0.4f, 0.36f);
    private static readonly Color GoldText = new(0.9f, 0.55f, 0.05f);

    public static ResultScreen Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, GameScene.Managers managers)
    {
        var (game, spawner, arrow) = (managers.game, managers.spawner, managers.arrow);
        var screen = popUps.CreateScreen(ScreenName);

        // The field stands still behind the screen and takes no taps until it closes.
        UiParts.Backdrop(scene, screen, tuning.Float("results.backdropAlpha", 0.6f));

        var panel = UiParts.Card(scene, screen, Vector2.Zero, new Vector2(1040f, 1400f));

        UiParts.Text(scene, panel, "title", Texts.DefeatTitle, new Vector2(0f, 600f), new Vector2(800f, 140f), 120f, new Color(0.85f, 0.22f, 0.15f));
        spawner.waveDefeatTxt = UiParts.Text(scene, panel, "waveDefeatTxt", Texts.WavePrefix, new Vector2(0f, 490f), new Vector2(800f, 80f), 64f, DarkText);

        var consolation = scene.CreateUI("consolation", panel);
        consolation.RectTransform!.Place(UiParts.Middle, new Vector2(0f, 385f), new Vector2(800f, 90f));
        UiParts.Text(scene, consolation, "caption", Texts.ConsolationCaption, new Vector2(-150f, 0f), new Vector2(260f, 80f), 56f, SoftText);
        UiParts.Picture(scene, consolation, "coin", ArtNames.IconCoin, new Vector2(30f, 0f), new Vector2(76f, 76f));
        var baseEarnedTxt = UiParts.Text(scene, consolation, "baseEarnedTxt", "0", new Vector2(200f, 0f), new Vector2(260f, 80f), 64f, GoldText);
        baseEarnedTxt.alignment = HorizontalAlign.Left;
        game.baseEarnedTxt = baseEarnedTxt;

        UiParts.Text(scene, panel, "bonusCaption", Texts.BonusCaption, new Vector2(0f, 285f), new Vector2(400f, 70f), 52f, SoftText);
        NeedleBarBuilder.Build(scene, panel, new Vector2(0f, 170f), arrow, defeat: true);
        arrow.multiMoreDF = tuning.Float("results.multiMoreDF", 1.5f);
        arrow.sweepSeconds = tuning.Float("results.needleSweepSeconds", arrow.sweepSeconds);
        arrow.defeatBaseEarned = () => game.baseEarned;
        arrow.loseCount = () => game.loseCount;
        arrow.DefeatAdsEarnedSet += v => game.AdsEarned = v;

        BuildCannonOffer(scene, panel);

        // The controls hang on the screen itself, laid over the card.
        var (adsBtn, bonus) = UiParts.BonusButton(scene, screen, new Vector2(0f, -30f), -225f, 10f, 340f, 68f, game.Ads);
        var exitBtn = UiParts.CaptionButton(scene, screen, "exitBtn", ArtNames.ButtonGreen, new Vector2(0f, -565f), new Vector2(520f, 140f), Texts.TryAgain, new Vector2(480f, 110f), 64f);
        var result = UiParts.Result(screen, GameManager.DefeatTweenId, Arrow.LoseSweepId, GameManager.DefeatPlacement, GameManager.DefeatExitDelay, bonus, exitBtn);
        game.defeatScreen = result;
        // The continue control: the consolation is paid, the same wave starts again, and the screen closes.
        exitBtn.GetComponent<Button>()!.AddListener(() =>
        {
            game.BaseEarned();
            spawner.TryAgain();
            result.Close();
        });

        UiParts.PopIn(scene, GameManager.DefeatTweenId, tuning.Float("results.defeatPopDuration", 0.35f), tuning.Float("results.defeatPopDelay", 0.05f), panel, adsBtn);
        return result;
    }

    /// <summary>
    /// "offer": the <see cref="PowerUp"/> with the cannon of the highest level reached, its level
    /// and damage, and its button "adsGetCannon" that grants one for an advertisement.
    /// </summary>
    private static void BuildCannonOffer(Scene scene, SceneObject panel)
    {
        var offer = scene.CreateUI("offer", panel);
        offer.RectTransform!.Place(UiParts.Middle, new Vector2(0f, -270f), new Vector2(900f, 250f));
        UiParts.Sliced(scene, offer, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.9f)).raycastTarget = false;
        var powerUp = offer.AddComponent<PowerUp>();

        var glow = UiParts.Picture(scene, offer, "glow", ArtNames.Glow, new Vector2(-320f, 0f), new Vector2(250f, 250f));
        glow.color = new Color(1f, 0.85f, 0.35f, 0.8f);
        powerUp.icon = UiParts.Picture(scene, offer, "icon", ArtNames.Cannon(2), new Vector2(-320f, 0f), new Vector2(200f, 200f));
        var level = UiParts.Text(scene, offer, "level", "", new Vector2(-245f, -75f), new Vector2(90f, 60f), 50f, new Color(1f, 0.9f, 0.4f));
        powerUp.level = level;
        powerUp.damage = UiParts.Text(scene, offer, "damage", Texts.DamagePrefix, new Vector2(85f, 62f), new Vector2(500f, 70f), 50f, Color.White);

        var button = UiParts.Button(scene, offer, "adsGetCannon", ArtNames.ButtonOrange, new Vector2(85f, -40f), new Vector2(440f, 130f));
        UiParts.Picture(scene, button, "adIcon", ArtNames.IconAd, new Vector2(-160f, 0f), new Vector2(86f, 86f));
        UiParts.Text(scene, button, "caption", Texts.FreeCannon, new Vector2(50f, 0f), new Vector2(290f, 100f), 60f, Color.White);
        powerUp.adsGetCannon = button.GetComponent<Button>();
    }
}

using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The screen that announces a new cannon level, as a pop-up screen: a card with the title, the
/// new cannon on a glow with its damage, the next level's preview, and the buttons (continue for
/// the first levels; the reward and, after a delay, the close control in the corner for the
/// others). Its "UNLOCKED" tween pops the card and its buttons in, its "EXIT" tween pulses the
/// glow behind the new cannon. Runs after the catalogue is built, which it is wired to.
/// </summary>
public static class UnlockBuilder
{
    public const string ScreenName = "unlockNewCannonScene";

    public static UnlockScreen Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, BoardBuilder.Board board)
    {
        var screen = popUps.CreateScreen(ScreenName);
        var unlock = screen.AddComponent<UnlockScreen>();
        board.catalogue.unlockNewCannonScene = screen;

        // A card over the battlefield, which stands still behind it; the board below stays in
        // reach, so merges can go on while the game is paused.
        var panel = UiParts.Card(scene, screen, new Vector2(0f, tuning.Float("board.unlockPanelY", 330f)), new Vector2(900f, 880f));

        UiParts.Text(scene, panel, "title", Texts.UnlockTitle, new Vector2(0f, 360f), new Vector2(700f, 110f), 80f, new Color(0.95f, 0.6f, 0.1f));

        var glow = UiParts.Glow(scene, panel, new Vector2(0f, 150f), new Vector2(440f, 440f));
        unlock.newCannonIcon = UiParts.Picture(scene, panel, "newCannonIcon", ArtNames.Cannon(2), new Vector2(0f, 150f), new Vector2(300f, 300f));
        unlock.damageTxt = UiParts.Text(scene, panel, "damageTxt", Texts.DamagePrefix, new Vector2(0f, -45f), new Vector2(820f, 80f), 60f, new Color(0.25f, 0.2f, 0.18f));

        var next = scene.CreateUI("next", panel);
        next.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(640f, 130f));
        UiParts.Text(scene, next, "caption", Texts.NextCannon, new Vector2(-90f, 0f), new Vector2(400f, 70f), 48f, new Color(0.45f, 0.4f, 0.36f));
        unlock.nextCannonIcon = UiParts.Picture(scene, next, "nextCannonIcon", ArtNames.Cannon(3), new Vector2(190f, 0f), new Vector2(130f, 130f));
        unlock.next = next;

        // The controls hang on the screen itself ("unlockNewCannonScene/exitBtn"), laid over the card.
        var cardY = panel.RectTransform!.AnchoredPosition.Y;
        var buttons = scene.CreateUI("buttons", screen);
        buttons.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, cardY - 320f), new Vector2(820f, 150f));

        var continueBtn = UiParts.CaptionButton(scene, buttons, "continueBtn", ArtNames.ButtonGreen, Vector2.Zero, new Vector2(500f, 140f), Texts.Continue, new Vector2(460f, 110f), 64f);
        continueBtn.GetComponent<Button>()!.AddListener(unlock.Close);
        unlock.continueBtn = continueBtn;

        var adsBtn = UiParts.Button(scene, buttons, "adsBtn", ArtNames.ButtonOrange, Vector2.Zero, new Vector2(600f, 140f));
        UiParts.Picture(scene, adsBtn, "adIcon", ArtNames.IconAd, new Vector2(-205f, 0f), new Vector2(96f, 96f));
        unlock.adsUnlockTxt = UiParts.Text(scene, adsBtn, "adsUnlockTxt", Texts.RewardPrefix, new Vector2(20f, 0f), new Vector2(320f, 110f), 64f, Color.White);
        UiParts.Picture(scene, adsBtn, "coinIcon", ArtNames.IconCoin, new Vector2(225f, 0f), new Vector2(86f, 86f));
        adsBtn.GetComponent<Button>()!.AddListener(unlock.Ads);
        unlock.adsBtn = adsBtn;

        // The way out without the reward, in the card's top right-hand corner.
        var exitBtn = UiParts.CloseButton(scene, screen, "exitBtn", UiParts.Middle, new Vector2(375f, cardY + 375f), new Vector2(110f, 110f), unlock.Close);
        unlock.exitBtn = exitBtn;
        exitBtn.SetActive(false);

        // Built paused, like the entrance: the screen plays them when it opens.
        UiParts.PopIn(scene, UnlockScreen.UnlockedTweenId, tuning.Float("board.unlockPopDuration", 0.35f), tuning.Float("board.unlockPopDelay", 0.05f), panel, buttons);
        glow.Rect.ScaleTo(tuning.Float("board.unlockGlowPulse", 1.12f), tuning.Float("board.unlockGlowPulseDuration", 0.8f))
            .WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.InOutQuad).UseRealTime().WithId(UnlockScreen.ExitTweenId).Pause();
        return unlock;
    }
}

using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The falling gift and its pop-up. The gift "giftDrop" waits hidden above the top of the view
/// and floats down to "dropPos" over the field when the game manager's timer releases it; it draws
/// over the enemies, so a tap lands on it rather than on them. Its pop-up "giftDropScene" dims the
/// field and shows a card with the offer and the advertisement control "adsBtn"; the close
/// control "exitBtn" in the card's corner appears a few real seconds after the tap. The "GIFT"
/// tween pops the card in. Its numbers come from the "gift" section of the scene tuning.
/// </summary>
public static class GiftBuilder
{
    public const string ScreenName = "giftDropScene";

    /// <summary>Above everything else drawn in the world, enemies' damage numbers included.</summary>
    public const int GiftOrder = 31000;

    private static readonly Color GoldText = new(0.9f, 0.55f, 0.05f);

    public static GiftDrop Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, GameManager game)
    {
        game.delaySpawns = tuning.Float("gift.delaySpawns", 60f);

        var dropPos = scene.Create("dropPos");
        dropPos.Transform.Position = new Vector3(tuning.Float("gift.dropX", -2.2f), tuning.Float("gift.dropY", 2.6f), 0f);

        var gift = scene.Create("giftDrop");
        gift.Layer = Combat.Layers.Default;
        gift.Transform.Position = new Vector3(tuning.Float("gift.startX", -2.2f), tuning.Float("gift.startY", 7f), 0f);
        var picture = gift.AddComponent<SpriteRenderer>();
        picture.sprite = GameAssets.Sprite(scene, ArtNames.GiftFalling);
        picture.sortingOrder = GiftOrder;
        gift.AddComponent<CircleCollider2D>().radius = tuning.Float("gift.colliderRadius", 0.7f);
        var drop = gift.AddComponent<GiftDrop>();
        drop.dropPos = dropPos.Transform;
        gift.SetActive(false);
        game.giftDrop = gift;

        BuildScreen(scene, tuning, popUps, drop);
        return drop;
    }

    private static void BuildScreen(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, GiftDrop drop)
    {
        var screen = popUps.CreateScreen(ScreenName);
        drop.GiftDropScene = screen;

        // The field stands still behind the pop-up and takes no taps, the gift's own included.
        UiParts.Backdrop(scene, screen, tuning.Float("gift.backdropAlpha", 0.6f));

        var cardY = tuning.Float("gift.cardY", 120f);
        var panel = UiParts.Card(scene, screen, new Vector2(0f, cardY), new Vector2(860f, 820f));

        UiParts.Text(scene, panel, "title", Texts.GiftTitle, new Vector2(0f, 320f), new Vector2(700f, 120f), 96f, new Color(0.95f, 0.6f, 0.1f));
        var glow = UiParts.Glow(scene, panel, new Vector2(0f, 70f), new Vector2(420f, 420f));
        UiParts.Picture(scene, panel, "gift", ArtNames.GiftFalling, new Vector2(0f, 70f), new Vector2(220f, 318f));

        var amount = scene.CreateUI("amount", panel);
        amount.RectTransform!.Place(UiParts.Middle, new Vector2(0f, -200f), new Vector2(640f, 110f));
        UiParts.Picture(scene, amount, "coin", ArtNames.IconCoin, new Vector2(-170f, 0f), new Vector2(96f, 96f));
        var coinTxt = UiParts.Text(scene, amount, "coinTxt", Texts.RewardPrefix, new Vector2(60f, 0f), new Vector2(360f, 110f), 84f, GoldText);
        coinTxt.SetCaption(Texts.RewardPrefix, "0");
        coinTxt.alignment = HorizontalAlign.Left;
        drop.coinTxt = coinTxt;

        // The controls hang on the screen itself ("giftDropScene/adsBtn"), laid over the card.
        var adsBtn = UiParts.Button(scene, screen, "adsBtn", ArtNames.ButtonOrange, new Vector2(0f, cardY - 330f), new Vector2(520f, 150f));
        UiParts.Picture(scene, adsBtn, "adIcon", ArtNames.IconAd, new Vector2(-150f, 0f), new Vector2(100f, 100f));
        UiParts.Text(scene, adsBtn, "caption", Texts.Claim, new Vector2(40f, 0f), new Vector2(300f, 110f), 72f, Color.White);
        adsBtn.GetComponent<Button>()!.AddListener(drop.Ads);

        // The way out without the reward, in the card's top right-hand corner.
        var exitBtn = UiParts.CloseButton(scene, screen, "exitBtn", UiParts.Middle, new Vector2(355f, cardY + 335f), new Vector2(110f, 110f), drop.Exit);
        exitBtn.SetActive(false);
        drop.exitBtn = exitBtn;

        // The tap plays it.
        UiParts.PopIn(scene, GiftDrop.GiftTweenId, tuning.Float("gift.popDuration", 0.35f), tuning.Float("gift.popDelay", 0.05f), panel, adsBtn);
    }
}

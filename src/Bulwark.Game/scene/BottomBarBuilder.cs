using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The bottom bar's content, left to right: the shop button, the buy button with the advertised
/// double purchase beside it, and the gift box. The box is hidden until play (or the tutorial)
/// shows it. Its numbers come from the "board" section of the scene tuning.
/// </summary>
public static class BottomBarBuilder
{
    // The bar's frame sinks 20 px below the screen; its content sits in the part that shows.
    private const float Y = 10f;

    private static readonly Color CaptionColor = new(1f, 1f, 1f);
    private static readonly Color PriceColor = new(1f, 0.9f, 0.4f);

    /// <summary>The shop button's badge, the buy button and the gift box with its emptying picture, and the shop button.</summary>
    public sealed record BottomBar(SceneObject noti, BuyBtn buy, BoxBtn gift, Image box, Button shop);

    public static BottomBar Build(Scene scene, SceneTuning tuning, StageBuilder.Bars bars, GameManager game)
    {
        var bar = bars.bottomBar;
        var (shop, noti) = BuildShopButton(scene, bar);
        var buy = BuildBuyButton(scene, bar);
        var (gift, box) = BuildBoxButton(scene, tuning, bar);
        game.boxBtn = gift.SceneObject;
        return new BottomBar(noti, buy, gift, box, shop);
    }

    /// <summary>Opens the shop screen, which pauses the game until it is closed; returns it with the badge the catalogue lights.</summary>
    private static (Button shop, SceneObject noti) BuildShopButton(Scene scene, SceneObject bar)
    {
        var shopBtn = UiParts.Button(scene, bar, "shopBtn", ArtNames.ButtonBlue, new Vector2(-420f, Y), new Vector2(180f, 200f));
        UiParts.Picture(scene, shopBtn, "icon", ArtNames.IconShop, new Vector2(0f, 25f), new Vector2(120f, 120f));
        UiParts.Text(scene, shopBtn, "caption", Texts.ShopButton, new Vector2(0f, -62f), new Vector2(170f, 60f), 48f, CaptionColor);
        // Lit by the catalogue while the coins cover some level's price.
        var noti = UiParts.Picture(scene, shopBtn, "noti", ArtNames.RedDot, new Vector2(70f, 80f), new Vector2(50f, 50f)).SceneObject;
        noti.SetActive(false);
        var button = shopBtn.GetComponent<Button>()!;
        button.AddListener(OpenShop);
        return (button, noti);
    }

    private static void OpenShop()
    {
        if (GameManager.Current?.shopScene is not { } shop) return;
        shop.SetActive(true);
        GameSetting.Current?.TimeToPause();
    }

    /// <summary>
    /// "buyBtn" holds the <see cref="BuyBtn"/>: its button "fastBuy" (icon of the offered level,
    /// caption, price) and, to its right, the advertised double purchase "adsFastBuy".
    /// </summary>
    private static BuyBtn BuildBuyButton(Scene scene, SceneObject bar)
    {
        var buyBtn = scene.CreateUI("buyBtn", bar);
        buyBtn.RectTransform!.Place(UiParts.Middle, new Vector2(40f, Y), new Vector2(640f, 230f));
        var buy = buyBtn.AddComponent<BuyBtn>();

        var fastBuy = UiParts.Button(scene, buyBtn, "fastBuy", ArtNames.ButtonGreen, new Vector2(-130f, 0f), new Vector2(380f, 230f));
        buy.fastBuy = fastBuy.GetComponent<Button>();
        buy.icon = UiParts.Picture(scene, fastBuy, "icon", ArtNames.Cannon(1), new Vector2(-95f, 5f), new Vector2(160f, 160f));
        UiParts.Text(scene, fastBuy, "caption", Texts.BuyButton, new Vector2(80f, 45f), new Vector2(200f, 80f), 68f, CaptionColor);
        var coin = UiParts.Picture(scene, fastBuy, "coin", ArtNames.IconCoin, new Vector2(5f, -45f), new Vector2(60f, 60f));
        buy.price = UiParts.Text(scene, fastBuy, "price", "", new Vector2(117f, -45f), new Vector2(150f, 70f), 56f, PriceColor);
        buy.price.alignment = HorizontalAlign.Left;
        // Late prices run to seven characters ("17.11AA").
        buy.price.shrinkToFit = true;
        buy.look = UiParts.Affordable(fastBuy, buy.price, coin);

        var adsFastBuy = UiParts.Button(scene, buyBtn, "adsFastBuy", ArtNames.ButtonOrange, new Vector2(165f, 0f), new Vector2(190f, 230f));
        var offer = adsFastBuy.AddComponent<AdsFastBuy>();
        offer.adsFastBuy = adsFastBuy.GetComponent<Button>();
        offer.icon = UiParts.Picture(scene, adsFastBuy, "icon", ArtNames.Cannon(1), new Vector2(0f, 20f), new Vector2(130f, 130f));
        UiParts.Picture(scene, adsFastBuy, "adIcon", ArtNames.IconAd, new Vector2(58f, 78f), new Vector2(64f, 64f));
        UiParts.Text(scene, adsFastBuy, "caption", Texts.DoubleBuy, new Vector2(0f, -75f), new Vector2(180f, 60f), 38f, CaptionColor);
        adsFastBuy.SetActive(false);
        buy.adsFastBuy = adsFastBuy;
        return buy;
    }

    /// <summary>
    /// The gift box: a dim box under "box", which empties as the countdown runs, the advertisement
    /// marker in its corner and the hand that points at it now and then.
    /// </summary>
    private static (BoxBtn gift, Image box) BuildBoxButton(Scene scene, SceneTuning tuning, SceneObject bar)
    {
        var boxBtn = scene.CreateUI("boxBtn", bar);
        boxBtn.RectTransform!.Place(UiParts.Middle, new Vector2(425f, Y), new Vector2(180f, 190f));
        var back = boxBtn.AddComponent<Image>();
        back.sprite = GameAssets.Sprite(scene, ArtNames.GiftBox);
        back.color = new Color(0.25f, 0.25f, 0.3f, 0.6f);
        boxBtn.AddComponent<Button>().targetGraphic = back;

        var picture = scene.CreateUI("box", boxBtn);
        picture.RectTransform!.Stretch();
        var box = picture.AddComponent<Image>();
        box.sprite = back.sprite;
        box.type = ImageType.Filled;
        box.fillMethod = FillMethod.Vertical;
        box.raycastTarget = false;

        var adsIcon = UiParts.Picture(scene, boxBtn, "adsIcon", ArtNames.IconAd, new Vector2(70f, 80f), new Vector2(64f, 64f)).SceneObject;
        adsIcon.SetActive(false);

        var hand = UiParts.Picture(scene, boxBtn, "tutoHandIngame", ArtNames.Hand, new Vector2(45f, -60f), new Vector2(120f, 120f)).SceneObject;
        hand.SetActive(false);

        var gift = boxBtn.AddComponent<BoxBtn>();
        gift.box = box;
        gift.adsIcon = adsIcon;
        gift.tutoHandIngame = hand;
        gift.max = tuning.Float("board.boxMax", 20f);
        gift.delaySpawns = tuning.Float("board.boxDelaySpawns", 1f);
        gift.delaySpawnHand = tuning.Float("board.boxDelaySpawnHand", 8f);
        boxBtn.GetComponent<Button>()!.AddListener(gift.ClickBox);

        boxBtn.SetActive(false);
        return (gift, box);
    }
}

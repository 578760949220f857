using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The cannon shop as a pop-up screen ("shopScene"): a panel with its title and close control
/// over a scrolling list whose content the catalogue fills with one slot per level, copied from
/// the slot template built here. Runs after the catalogue, the game manager and the bottom bar
/// (whose shop button carries the badge the catalogue lights), which it is wired to.
/// </summary>
public static class ShopBuilder
{
    private const string ShopOrder = "the shop is built after it";

    public const string ScreenName = "shopScene";

    /// <summary>The bottom bar's control that opens the shop.</summary>
    public const string ShopButtonName = "shopBtn";

    public static void Build(Scene scene, SceneTuning tuning)
    {
        var catalogue = UiParts.Require(scene, "managers/cannonManager", ShopOrder).GetComponent<CannonManager>()!;
        var game = UiParts.Require(scene, "managers/gameManager", ShopOrder).GetComponent<GameManager>()!;

        var screen = PopUpBuilder.CreateScreen(scene, ScreenName);
        screen.AddComponent<ShopScreen>();
        game.shopScene = screen;

        // Dims the board and keeps the pointer off it while the shop shows.
        var backdrop = scene.CreateUI("backdrop", screen);
        backdrop.RectTransform!.Stretch(-40f);
        UiParts.Sliced(scene, backdrop, ArtNames.Panel, new Color(0.05f, 0.06f, 0.1f, tuning.Float("board.shopBackdropAlpha", 0.75f)));

        var panelHeight = tuning.Float("board.shopPanelHeight", 1640f);
        var panel = scene.CreateUI("panel", screen);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1010f, panelHeight));
        UiParts.Sliced(scene, panel, ArtNames.Panel, Color.White);

        var title = UiParts.Text(scene, panel, "title", Texts.ShopTitle, new Vector2(0f, -30f), new Vector2(600f, 110f), 84f, Color.White, new Vector2(0.5f, 1f));
        title.color = new Color(0.95f, 0.6f, 0.1f);

        var closeBtn = scene.CreateUI("closeBtn", panel);
        closeBtn.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(120f, 120f));
        var closeImage = closeBtn.AddComponent<Image>();
        closeImage.sprite = GameAssets.Sprite(scene, ArtNames.IconClose);
        closeBtn.AddComponent<Button>().AddListener(() => GameManager.I.TurnOffShop());

        // The list: the view's top edge is its pivot and the scroll object's, so scrolling to a
        // slot (its top is its pivot too) puts that slot's top at the top of the view.
        var list = scene.CreateUI("scrollRect", panel);
        list.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(960f, panelHeight - 190f));
        var scroll = list.AddComponent<ScrollView>();
        scroll.scrollSensitivity = tuning.Float("board.shopScrollSensitivity", 160f);

        var viewport = scene.CreateUI("viewport", list);
        viewport.RectTransform!.Stretch();
        viewport.RectTransform.Pivot = new Vector2(0.5f, 1f);
        UiParts.Sliced(scene, viewport, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.35f));
        viewport.AddComponent<RectMask>();

        var content = scene.CreateUI("content", viewport);
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.AnchoredPosition = Vector2.Zero;
        contentRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = tuning.Float("board.shopSlotSpacing", 14f);
        layout.padding = Padding.All(14f);
        layout.controlChildWidth = true;
        layout.fitContentHeight = true;

        scroll.viewport = viewport.RectTransform;
        scroll.content = contentRect;
        game.scrollRect = scroll;
        game.content = contentRect;

        catalogue.slotTemplate = SlotTemplate(scene, tuning);
        catalogue.slotParent = content;
        // The badge sits on the bottom bar's shop button, built before the shop.
        catalogue.noti = scene.FindByPath(ShopButtonName + "/noti");
        if (catalogue.noti is null) scene.Log.Warning($"There is no '{ShopButtonName}/noti' to light when a cannon is affordable; the shop has no badge.");
    }

    /// <summary>
    /// One level's slot: picture on the left, level, damage and price in the middle, and on the
    /// right a locked plate that the coin or advertisement purchase covers once the level is offered.
    /// </summary>
    private static SceneObject SlotTemplate(Scene scene, SceneTuning tuning)
    {
        var slotObj = scene.CreateUITemplate("cannonSlot");
        var rect = slotObj.RectTransform!;
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(930f, tuning.Float("board.shopSlotHeight", 210f)));
        UiParts.Sliced(scene, slotObj, ArtNames.Panel, new Color(0.97f, 0.93f, 0.86f));
        var slot = slotObj.AddComponent<CannonSlot>();

        var frame = scene.CreateUI("iconFrame", slotObj);
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(180f, 180f));
        UiParts.Sliced(scene, frame, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.5f)).raycastTarget = false;
        var icon = scene.CreateUI("icon", frame);
        icon.RectTransform!.Stretch(12f);
        slot.icon = icon.AddComponent<Image>();
        slot.icon.raycastTarget = false;

        var dark = new Color(0.25f, 0.2f, 0.18f);
        slot.level = UiParts.Text(scene, slotObj, "level", Texts.LevelPrefix, new Vector2(225f, 55f), new Vector2(380f, 60f), 50f, Color.White, new Vector2(0f, 0.5f));
        slot.level.alignment = HorizontalAlign.Left;
        slot.level.color = dark;
        slot.damageTxt = UiParts.Text(scene, slotObj, "damageTxt", Texts.DamageUnknown, new Vector2(225f, 0f), new Vector2(380f, 50f), 40f, Color.White, new Vector2(0f, 0.5f));
        slot.damageTxt.alignment = HorizontalAlign.Left;
        slot.damageTxt.color = new Color(0.5f, 0.42f, 0.36f);

        var coin = scene.CreateUI("coinIcon", slotObj);
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(220f, -55f), new Vector2(60f, 60f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = GameAssets.Sprite(scene, ArtNames.IconCoin);
        coinImage.raycastTarget = false;
        slot.priceTxt = UiParts.Text(scene, slotObj, "priceTxt", "0", new Vector2(290f, -55f), new Vector2(320f, 56f), 46f, Color.White, new Vector2(0f, 0.5f));
        slot.priceTxt.alignment = HorizontalAlign.Left;
        slot.priceTxt.color = new Color(0.85f, 0.55f, 0.05f);

        var right = new Vector2(1f, 0.5f);
        var buttonPosition = new Vector2(-24f, 0f);
        var buttonSize = new Vector2(270f, 130f);

        var locked = scene.CreateUI("locked", slotObj);
        locked.RectTransform!.Place(right, buttonPosition, buttonSize);
        UiParts.Sliced(scene, locked, ArtNames.ButtonGray, Color.White).raycastTarget = false;
        var lockIcon = scene.CreateUI("lockIcon", locked);
        lockIcon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(90f, 90f));
        var lockImage = lockIcon.AddComponent<Image>();
        lockImage.sprite = GameAssets.Sprite(scene, ArtNames.IconLock);
        lockImage.raycastTarget = false;

        var buy = scene.CreateUI("buy", slotObj);
        buy.RectTransform!.Place(right, buttonPosition, buttonSize);
        var buyImage = UiParts.Sliced(scene, buy, ArtNames.ButtonGreen, Color.White);
        slot.buy = buy.AddComponent<Button>();
        slot.buy.targetGraphic = buyImage;
        UiParts.Text(scene, buy, "caption", Texts.Buy, new Vector2(0f, 4f), new Vector2(240f, 100f), 56f, Color.White);
        buy.SetActive(false);

        var ads = scene.CreateUI("ads", slotObj);
        ads.RectTransform!.Place(right, buttonPosition, buttonSize);
        var adsImage = UiParts.Sliced(scene, ads, ArtNames.ButtonOrange, Color.White);
        slot.ads = ads.AddComponent<Button>();
        slot.ads.targetGraphic = adsImage;
        var adIcon = scene.CreateUI("adIcon", ads);
        adIcon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(22f, 4f), new Vector2(80f, 80f));
        var adIconImage = adIcon.AddComponent<Image>();
        adIconImage.sprite = GameAssets.Sprite(scene, ArtNames.IconAd);
        adIconImage.raycastTarget = false;
        UiParts.Text(scene, ads, "caption", Texts.Free, new Vector2(40f, 4f), new Vector2(170f, 100f), 52f, Color.White);
        ads.SetActive(false);

        return slotObj;
    }



}

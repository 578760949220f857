using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The shop as a pop-up screen ("shopScene"): a panel with its title and close control, a row of
/// tabs, and three pages: the scrolling cannon list (the catalogue fills its content with one
/// slot per level, copied from the slot template built here), the three permanent upgrades, and
/// the music and sound switches. Runs after the catalogue, the game manager, the upgrade manager,
/// the sounds and the bottom bar (whose shop button carries the badge the catalogue lights),
/// which it is wired to. The upgrade slots' numbers come from the "upgrades" section of the
/// scene tuning.
/// </summary>
public static class ShopBuilder
{
    public const string ScreenName = "shopScene";

    public static ShopScreen Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps, GameManager game, BoardBuilder.Board board, FrameBuilder.Frame frame, BottomBarBuilder.BottomBar bottomBar)
    {
        var catalogue = board.catalogue;
        var screen = popUps.CreateScreen(ScreenName);
        var shop = screen.AddComponent<ShopScreen>();
        game.shopScene = screen;

        // Dims the board and keeps the pointer off it while the shop shows.
        UiParts.Backdrop(scene, screen, tuning.Float("board.shopBackdropAlpha", 0.75f));

        var panelHeight = tuning.Float("board.shopPanelHeight", 1640f);
        var panel = UiParts.Card(scene, screen, new Vector2(0f, -20f), new Vector2(1010f, panelHeight));

        var title = UiParts.Text(scene, panel, "title", Texts.ShopTitle, new Vector2(0f, -30f), new Vector2(600f, 110f), 84f, Color.White, new Vector2(0.5f, 1f));
        title.color = new Color(0.95f, 0.6f, 0.1f);

        shop.closeBtn = UiParts.CloseButton(scene, panel, "closeBtn", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(120f, 120f), () => GameManager.I.TurnOffShop());

        var pageSize = new Vector2(960f, panelHeight - PageTop - 30f);

        // The list: the view's top edge is its pivot and the scroll object's, so scrolling to a
        // slot (its top is its pivot too) puts that slot's top at the top of the view.
        var list = scene.CreateUI("scrollRect", panel);
        list.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PageTop), pageSize);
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
        catalogue.noti = bottomBar.noti;

        var upgradesPage = UpgradesPage(scene, tuning, panel, pageSize, board.upgrades);
        var settingsPage = SettingsPage(scene, panel, pageSize, frame.audio);
        Tabs(scene, panel, list, upgradesPage, settingsPage);
        return shop;
    }

    /// <summary>Where the pages start below the panel's top: under the title and the tabs.</summary>
    private const float PageTop = 300f;

    /// <summary>
    /// The row of tabs. The plate behind them is the row's first child, so the cannon list's tab
    /// stands at position 1 (the page that scrolls to the newest levels) and, being the first
    /// tab to register, is the one the shop opens on.
    /// </summary>
    private static void Tabs(Scene scene, SceneObject panel, SceneObject cannonsPage, SceneObject upgradesPage, SceneObject settingsPage)
    {
        var row = scene.CreateUI("tabs", panel);
        row.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(960f, 130f));
        var group = row.AddComponent<TabGroup>();

        var plate = scene.CreateUI("plate", row);
        plate.RectTransform!.Stretch();
        UiParts.Sliced(scene, plate, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.35f)).raycastTarget = false;

        Tab(scene, row, group, "cannonsTab", ArtNames.IconShop, Texts.TabCannons, -310f);
        Tab(scene, row, group, "upgradesTab", ArtNames.IconUpgrade, Texts.TabUpgrades, 0f);
        Tab(scene, row, group, "settingsTab", ArtNames.IconSpeed, Texts.TabSettings, 310f);
        group.SwapTab = [null, cannonsPage, upgradesPage, settingsPage];
    }

    private static void Tab(Scene scene, SceneObject row, TabGroup group, string name, string iconSprite, Phrase caption, float x)
    {
        var tab = scene.CreateUI(name, row);
        tab.RectTransform!.Place(UiParts.Middle, new Vector2(x, 0f), new Vector2(300f, 116f));
        var face = UiParts.Sliced(scene, tab, ArtNames.Panel, new Color(0.97f, 0.93f, 0.86f));
        tab.AddComponent<Button>().targetGraphic = face;
        var button = tab.AddComponent<TabBtn>();
        button.tabGroup = group;
        button.icon = UiParts.Picture(scene, tab, "icon", iconSprite, new Vector2(-92f, 0f), new Vector2(90f, 90f));
        // Clear of the icon, so a longer caption shrinks rather than runs into it.
        var label = UiParts.Text(scene, tab, "caption", caption, new Vector2(46f, 0f), new Vector2(176f, 90f), 56f, Color.White);
        label.color = new Color(0.25f, 0.2f, 0.18f);
        button.face = face;
        button.caption = label;
    }

    /// <summary>One upgrade's settings from the tuning.</summary>
    private readonly record struct UpgradeSettings(string name, Phrase title, string icon, int id, float basePrice, float basePercent, int maxPurchase);

    /// <summary>The three upgrades, damage, price and profit, one panel each.</summary>
    private static SceneObject UpgradesPage(Scene scene, SceneTuning tuning, SceneObject panel, Vector2 size, UpgradeManager upgrades)
    {
        var page = scene.CreateUI("upgrades", panel);
        page.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PageTop), size);

        var damage = UpgradeSlotPanel(scene, page, 0, Settings(tuning, "increaseDamage", Texts.UpgradeDamage, ArtNames.IconDamage, 0, 1000f, 10f, 10));
        var price = Settings(tuning, "decreasePrice", Texts.UpgradePrice, ArtNames.IconCoin, 1, 500f, 2.5f, 20);
        // A price bonus of 100 % or more would make cannons free or pay for them: the limit stops short of it.
        if (price.basePercent > 0f && price.basePercent * price.maxPurchase >= 100f)
        {
            var limit = (int)MathF.Ceiling(100f / price.basePercent) - 1;
            scene.Log.Warning($"The price upgrade would reach {price.basePercent * price.maxPurchase}% off after {price.maxPurchase} purchases; it stops at {limit} purchases ({price.basePercent * limit}%).");
            price = price with { maxPurchase = limit };
        }
        var cheaper = UpgradeSlotPanel(scene, page, 1, price);
        var profit = UpgradeSlotPanel(scene, page, 2, Settings(tuning, "increaseProfit", Texts.UpgradeProfit, ArtNames.IconProfit, 2, 800f, 10f, 10));

        upgrades.IncreaseDamage = damage;
        upgrades.DecreasePrice = cheaper;
        upgrades.IncreaseProfit = profit;
        // The manager's handler runs on every press, after the slot has bought (or refused).
        damage.buy!.AddListener(damage.BuyUpgrade);
        damage.buy.AddListener(upgrades.IncreaseDamageBtn);
        cheaper.buy!.AddListener(cheaper.BuyUpgrade);
        cheaper.buy.AddListener(upgrades.DecreasePriceBtn);
        profit.buy!.AddListener(profit.BuyUpgrade);
        profit.buy.AddListener(upgrades.IncreaseProfitBtn);
        return page;
    }

    private static UpgradeSettings Settings(SceneTuning tuning, string name, Phrase title, string icon, int id, float basePrice, float basePercent, int maxPurchase)
    {
        var path = "upgrades." + name + ".";
        return new UpgradeSettings(name, title, icon,
            tuning.Int(path + "id", id),
            tuning.Float(path + "basePrice", basePrice),
            tuning.Float(path + "basePercent", basePercent),
            tuning.Int(path + "maxPurchase", maxPurchase));
    }

    /// <summary>
    /// One upgrade: icon, name, level and the next bonus on the left; on the right the buy
    /// control with the price, over a "max" plate that shows once the control is gone.
    /// </summary>
    private static UpgradeSlot UpgradeSlotPanel(Scene scene, SceneObject page, int row, UpgradeSettings settings)
    {
        var obj = scene.CreateUI(settings.name, page);
        obj.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f - row * 300f), new Vector2(930f, 270f));
        UiParts.Sliced(scene, obj, ArtNames.Panel, new Color(0.97f, 0.93f, 0.86f));
        var slot = obj.AddComponent<UpgradeSlot>();
        slot.id = settings.id;
        slot.basePrice = settings.basePrice;
        slot.basePercent = settings.basePercent;
        slot.maxPurchase = settings.maxPurchase;

        var frame = scene.CreateUI("iconFrame", obj);
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(200f, 200f));
        UiParts.Sliced(scene, frame, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.5f)).raycastTarget = false;
        UiParts.Picture(scene, frame, "icon", settings.icon, Vector2.Zero, new Vector2(150f, 150f));

        var dark = new Color(0.25f, 0.2f, 0.18f);
        var left = new Vector2(0f, 0.5f);
        var title = UiParts.Text(scene, obj, "title", settings.title, new Vector2(245f, 70f), new Vector2(350f, 70f), 58f, Color.White, left);
        title.alignment = HorizontalAlign.Left;
        title.color = dark;
        var levelCaption = UiParts.Text(scene, obj, "levelCaption", Texts.LevelPrefix, new Vector2(245f, 0f), new Vector2(150f, 56f), 44f, Color.White, left);
        levelCaption.alignment = HorizontalAlign.Left;
        levelCaption.color = new Color(0.5f, 0.42f, 0.36f);
        slot.levelTxt = UiParts.Text(scene, obj, "levelTxt", "1", new Vector2(385f, 0f), new Vector2(200f, 56f), 44f, Color.White, left);
        slot.levelTxt.alignment = HorizontalAlign.Left;
        slot.levelTxt.color = new Color(0.5f, 0.42f, 0.36f);
        slot.percentTxt = UiParts.Text(scene, obj, "percentTxt", Texts.NextLevelPrefix, new Vector2(245f, -70f), new Vector2(380f, 56f), 44f, Color.White, left);
        slot.percentTxt.alignment = HorizontalAlign.Left;
        slot.percentTxt.color = new Color(0.2f, 0.55f, 0.2f);

        var right = new Vector2(1f, 0.5f);
        var buttonPosition = new Vector2(-24f, 0f);
        var buttonSize = new Vector2(290f, 150f);

        var max = scene.CreateUI("max", obj);
        max.RectTransform!.Place(right, buttonPosition, buttonSize);
        UiParts.Sliced(scene, max, ArtNames.ButtonGray, Color.White).raycastTarget = false;
        UiParts.Text(scene, max, "caption", Texts.UpgradeMax, new Vector2(0f, 4f), new Vector2(260f, 100f), 56f, Color.White);

        var buy = scene.CreateUI("buy", obj);
        buy.RectTransform!.Place(right, buttonPosition, buttonSize);
        var face = UiParts.Sliced(scene, buy, ArtNames.ButtonGreen, Color.White);
        slot.buy = buy.AddComponent<Button>();
        slot.buy.targetGraphic = face;
        var coin = UiParts.Picture(scene, buy, "coinIcon", ArtNames.IconCoin, new Vector2(-95f, 4f), new Vector2(70f, 70f));
        slot.priceTxt = UiParts.Text(scene, buy, "priceTxt", "0", new Vector2(35f, 4f), new Vector2(190f, 90f), 52f, Color.White);
        slot.look = UiParts.Affordable(buy, slot.priceTxt, coin);
        return slot;
    }

    /// <summary>The music and sound switches (they and the top bar's buttons show the same state) and the language.</summary>
    private static SceneObject SettingsPage(Scene scene, SceneObject panel, Vector2 size, AudioManager audio)
    {
        var page = scene.CreateUI("settings", panel);
        page.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PageTop), size);
        audio.musicToggle = Switch(scene, page, "music", Texts.Music, ArtNames.IconMusicOn, ArtNames.IconMusicOff, 0, audio.SetMusic);
        audio.soundToggle = Switch(scene, page, "sound", Texts.SoundEffects, ArtNames.IconSoundOn, ArtNames.IconSoundOff, 1, audio.SetSound);
        LanguageRow(scene, page, 2);
        return page;
    }

    /// <summary>"language": its caption and a button per language, each named in its own language, the chosen one green.</summary>
    private static LanguageSwitch LanguageRow(Scene scene, SceneObject page, int row)
    {
        var obj = SettingsRow(scene, page, "language", Texts.LanguageCaption, row);
        var choice = obj.AddComponent<LanguageSwitch>();
        choice.chosenFace = GameAssets.Sprite(scene, ArtNames.ButtonGreen);
        choice.otherFace = GameAssets.Sprite(scene, ArtNames.ButtonGray);
        const float width = 230f;
        choice.chinese = LanguageButton(scene, obj, "chinese", Texts.LanguageChinese, -40f - width - 20f, width, () => choice.Choose(Language.Chinese));
        choice.english = LanguageButton(scene, obj, "english", Texts.LanguageEnglish, -40f, width, () => choice.Choose(Language.English));
        choice.ShowChoice();
        return choice;
    }

    private static Image LanguageButton(Scene scene, SceneObject row, string name, Phrase caption, float x, float width, Action onClick)
    {
        var obj = scene.CreateUI(name, row);
        obj.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(width, 130f));
        var face = UiParts.Sliced(scene, obj, ArtNames.ButtonGray, Color.White);
        var button = obj.AddComponent<Button>();
        button.targetGraphic = face;
        button.AddListener(onClick);
        UiParts.Text(scene, obj, "caption", caption, new Vector2(0f, 4f), new Vector2(width - 30f, 90f), 52f, Color.White);
        return face;
    }

    /// <summary>A row of the settings page: its plate and its caption on the left.</summary>
    private static SceneObject SettingsRow(Scene scene, SceneObject page, string name, Phrase caption, int row)
    {
        var obj = scene.CreateUI(name, page);
        obj.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f - row * 230f), new Vector2(930f, 200f));
        UiParts.Sliced(scene, obj, ArtNames.Panel, new Color(0.97f, 0.93f, 0.86f));
        var label = UiParts.Text(scene, obj, "caption", caption, new Vector2(60f, 0f), new Vector2(400f, 90f), 64f, Color.White, new Vector2(0f, 0.5f));
        label.alignment = HorizontalAlign.Left;
        label.color = new Color(0.25f, 0.2f, 0.18f);
        return obj;
    }

    private static SwapImageToggle Switch(Scene scene, SceneObject page, string name, Phrase caption, string onSprite, string offSprite, int row, Action<bool> onChange)
    {
        var obj = SettingsRow(scene, page, name, caption, row);

        var toggle = scene.CreateUI("toggle", obj);
        toggle.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(150f, 150f));
        var image = toggle.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, onSprite);
        toggle.AddComponent<Button>().targetGraphic = image;
        var swap = toggle.AddComponent<SwapImageToggle>();
        swap.onImage = GameAssets.Sprite(scene, onSprite);
        swap.offImage = GameAssets.Sprite(scene, offSprite);
        swap.onValueChanged = onChange;
        return swap;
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
        // On the cream slot the price greys to a muted brown; the button beside it dims.
        var look = UiParts.Affordable(null, slot.priceTxt, coinImage);
        look.shortPriceColor = new Color(0.6f, 0.56f, 0.52f);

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
        look.face = buyImage;
        slot.look = look;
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

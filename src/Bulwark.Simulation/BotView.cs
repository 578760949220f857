using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;

namespace Bulwark.Simulation;

/// <summary>
/// What the bot sees on the screen: the loading screen, the pop-up screen in front, an
/// advertisement over everything, the board's levels, the coins, the prices on the buttons and
/// which controls show. It only reads; the objects are looked up once, after the scene is built.
/// </summary>
internal sealed class BotView
{
    public const int Tiles = 15;
    public const int FiringTiles = GridManager.FiringTiles;

    /// <summary>The top cannon level: two of it swap rather than merge.</summary>
    public const int TopLevel = Game.Data.SaveKeys.MaxCannonLevel;

    /// <summary>Where the delete bin stands.</summary>
    public static readonly Vector2 Bin = new(3f, -3f);

    private readonly Scene scene;
    private readonly SceneObject? loadingScreen;
    private readonly Transform? holder;
    private readonly SceneObject? messageLabel;
    private readonly SceneObject? bannerLabel;
    private readonly AdOverlay? overlay;

    public BotView(Scene scene)
    {
        this.scene = scene;
        loadingScreen = scene.FindByPath("loadingScreen");
        var game = GameManager.I;
        holder = game.PopUpCanvas;
        messageLabel = TextPopUp.Current?.text?.SceneObject;
        bannerLabel = TextPopUp.Current?.waveText?.SceneObject;
        overlay = scene.FindFirstActive<AdOverlay>();

        var unlock = CannonManager.I.unlockNewCannonScene?.GetComponent<UnlockScreen>();
        Unlock = unlock?.SceneObject;
        UnlockContinue = unlock?.continueBtn;
        UnlockAds = unlock?.adsBtn;
        UnlockExit = unlock?.exitBtn;

        var levels = LevelManager.I;
        LevelUp = levels.levelUpScene;
        LevelUpAds = Child(LevelUp, "adsBtn");
        LevelUpExit = levels.exitBtn;

        Gift = game.giftDrop;
        var drop = Gift?.GetComponent<GiftDrop>();
        GiftScreen = drop?.GiftDropScene;
        GiftAds = Child(GiftScreen, "adsBtn");
        GiftExit = drop?.exitBtn;

        var spawner = Spawner.I;
        WaveClear = spawner.waveClearScene;
        WaveClearAds = Child(WaveClear, "adsBtn");
        WaveClearExit = spawner.exitBtn;

        Defeat = game.defeatScene;
        DefeatAds = Child(Defeat, "adsBtn");
        DefeatExit = game.exitBtn;
        DefeatCannon = Defeat?.GetComponentInChildren<PowerUp>(includeInactive: true)?.adsGetCannon?.SceneObject;

        Shop = game.shopScene;
        ShopClose = Find(Shop, "closeBtn");
        ShopUpgradesTab = Find(Shop, "upgradesTab");

        ShopButton = scene.FindByPath("canvas/bottomBar/shopBtn");
        Box = game.boxBtn;
        BoxAdsIcon = Box?.GetComponent<BoxBtn>()?.adsIcon;
        var buy = scene.FindByPath("canvas/bottomBar/buyBtn");
        Buy = buy?.GetComponent<BuyBtn>();
        FastBuy = Buy?.fastBuy?.SceneObject;
        AdsFastBuy = Buy?.adsFastBuy;

        Tower = TowerHealth.Current;
        TowerUpgrade = Tower?.priceTxt?.SceneObject.Transform.Parent?.SceneObject;
        TowerAdsUpgrade = Tower?.adsUpgradeBtn;

        var upgrades = UpgradeManager.I;
        Upgrades = [upgrades.IncreaseDamage, upgrades.DecreasePrice, upgrades.IncreaseProfit];
        UpgradesPage = upgrades.IncreaseDamage?.SceneObject.Transform.Parent?.SceneObject;
    }

    public SceneObject? Unlock { get; }
    public SceneObject? UnlockContinue { get; }
    public SceneObject? UnlockAds { get; }
    public SceneObject? UnlockExit { get; }
    public SceneObject? LevelUp { get; }
    public SceneObject? LevelUpAds { get; }
    public SceneObject? LevelUpExit { get; }
    public SceneObject? Gift { get; }
    public SceneObject? GiftScreen { get; }
    public SceneObject? GiftAds { get; }
    public SceneObject? GiftExit { get; }
    public SceneObject? WaveClear { get; }
    public SceneObject? WaveClearAds { get; }
    public SceneObject? WaveClearExit { get; }
    public SceneObject? Defeat { get; }
    public SceneObject? DefeatAds { get; }
    public SceneObject? DefeatExit { get; }
    public SceneObject? DefeatCannon { get; }
    public SceneObject? Shop { get; }
    public SceneObject? ShopClose { get; }
    public SceneObject? ShopUpgradesTab { get; }
    public SceneObject? UpgradesPage { get; }
    public SceneObject? ShopButton { get; }

    /// <summary>The gift box and its marker that a tap would bring an advertisement.</summary>
    public SceneObject? Box { get; }
    public SceneObject? BoxAdsIcon { get; }

    public BuyBtn? Buy { get; }
    public SceneObject? FastBuy { get; }
    public SceneObject? AdsFastBuy { get; }
    public TowerHealth? Tower { get; }
    public SceneObject? TowerUpgrade { get; }
    public SceneObject? TowerAdsUpgrade { get; }

    /// <summary>The three permanent upgrades: damage, price, profit (any may be missing).</summary>
    public UpgradeSlot?[] Upgrades { get; }

    /// <summary>Real seconds since start-up: the play time.</summary>
    public double Now => scene.Time.RealTimeSinceStartup;

    public double GameTime => scene.Time.GameTime;

    public bool Loading => loadingScreen is { ActiveInHierarchy: true };

    /// <summary>The first-run tutorial's rules hold until play begins.</summary>
    public static bool InTutorial => GameManager.I.isGameStart != 1;

    public static float Coins => CurrencySystem.I.TotalCoin;

    public static int Wave => Spawner.I.wave;

    public static int MaxLevel => CannonManager.I.MaxLevel;

    public static bool RewardedReady => AdsManager.Current is { IsRewardedAdReady: true };

    public static int TileLevel(int tile) => GridManager.I.grid[tile].Level;

    /// <summary>The highest level standing on the board now.</summary>
    public static int BoardLevel
    {
        get
        {
            var highest = 0;
            for (var i = 0; i < GridManager.I.grid.Count; i++) highest = Math.Max(highest, TileLevel(i));
            return highest;
        }
    }

    public static int FreeStorageTile => GridManager.I.FindEmptyGrid();

    public static int FreeStorageTiles
    {
        get
        {
            var free = 0;
            for (var i = FiringTiles; i < Tiles; i++)
            {
                if (TileLevel(i) == 0) free++;
            }
            return free;
        }
    }

    public static Vector2 TileCentre(int tile) => GridManager.ConvertIndexToPosition(tile);

    /// <summary>The full-screen advertisement on screen: none, a rewarded one (watched to its end) or another kind (closed).</summary>
    public BotAd Ad
    {
        get
        {
            if (overlay is null || overlay.SecondsLeft < 0) return BotAd.None;
            if (overlay.appOpen?.Showing is not null) return BotAd.Other;
            return overlay.mediation?.Showing is { AdFormat: LocalMediationSdk.RewardedFormat } ? BotAd.Rewarded : BotAd.Other;
        }
    }

    /// <summary>The close control of the advertisement on screen, once the overlay has built it.</summary>
    public SceneObject? AdClose => overlay?.Root?.Transform.Find("fullScreen/close")?.SceneObject;

    /// <summary>The pop-up screen in front (the last one showing under the holder), or null when play shows.</summary>
    public SceneObject? TopScreen
    {
        get
        {
            if (holder is null) return null;
            var children = holder.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var obj = children[i].SceneObject;
                if (obj == messageLabel || obj == bannerLabel || !obj.ActiveSelf) continue;
                if (obj.ActiveInHierarchy) return obj;
            }
            return null;
        }
    }

    /// <summary>Seen as a player sees it: the control itself and everything above it show.</summary>
    public static bool Shows(SceneObject? control) => control is { ActiveInHierarchy: true };

    /// <summary>Every upgrade bought so far: the tower's levels above the first and the permanent upgrades' purchases.</summary>
    public int UpgradesBought
    {
        get
        {
            var bought = Tower is null ? 0 : Tower.level - TowerHealth.MinLevel;
            foreach (var slot in Upgrades) bought += slot?.purchase ?? 0;
            return bought;
        }
    }

    /// <summary>Full-screen advertisements that came on screen so far, of every kind.</summary>
    public static int AdsWatched => AdsManager.Current is { } ads ? ads.rewardedShown + ads.interstitialShown + ads.appOpenShown : 0;

    /// <summary>The first descendant of <paramref name="root"/> named <paramref name="name"/>, shown or not.</summary>
    public static SceneObject? Find(SceneObject? root, string name)
    {
        if (root is null) return null;
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (Find(child.SceneObject, name) is { } found) return found;
        }
        return null;
    }

    private static SceneObject? Child(SceneObject? parent, string name) => parent?.Transform.Find(name)?.SceneObject;
}

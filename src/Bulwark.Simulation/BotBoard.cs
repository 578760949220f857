using Bulwark.Engine.Core;
using Bulwark.Game.Combat;
using Bulwark.Game.Economy;

namespace Bulwark.Simulation;

/// <summary>
/// The bot's moves on the board while no screen covers it, one per call, greedy: the tutorial's
/// own path first; then the falling gift (when taking every advertisement), the highest merge,
/// the best cannons into the firing row, an upgrade from the coins set aside for upgrades,
/// a purchase, the advertised offers, room in a full storage area, and last a tap on the gift
/// box. It keeps the share of income set aside for upgrades.
/// </summary>
internal sealed class BotBoard(BotHands hands, BotView view, bool allAds, bool buysUpgrades)
{
    /// <summary>The share of every coin earned that is kept for the tower and the permanent upgrades.</summary>
    public const double UpgradeShare = 0.25;

    /// <summary>The advertised tower upgrade is taken at most this often per wave: it is offered all the time.</summary>
    public const int TowerAdsPerWave = 1;

    /// <summary>The gift is tapped once it has come this far down, clear of the top bar.</summary>
    public const float GiftTapHeight = 4.5f;

    /// <summary>Taps on one falling gift before the bot stops trying (something lies over it).</summary>
    public const int GiftTapsPerDrop = 3;

    /// <summary>The tutorial refuses a merge dragged from this tile, the first one a purchase fills.</summary>
    private const int TutorialMergeTarget = 5;

    private readonly int[] levels = new int[BotView.Tiles];
    private float lastCoins = float.NaN;
    private int towerAdWave;
    private int towerAds;
    private int giftTaps;

    /// <summary>Coins kept for upgrades, out of the balance; never more than the balance.</summary>
    public double Reserve { get; private set; }

    /// <summary>The permanent upgrade the bot opened the shop for, until bought or given up.</summary>
    public UpgradeSlot? PendingUpgrade { get; private set; }

    /// <summary>Every frame: sets aside the upgrades' share of what was earned since the last look.</summary>
    public void Watch()
    {
        var coins = BotView.Coins;
        if (buysUpgrades && coins > lastCoins) Reserve += UpgradeShare * (coins - lastCoins);
        lastCoins = coins;
        if (Reserve > coins) Reserve = coins;
        if (!BotView.Shows(view.Gift)) giftTaps = 0;
    }

    /// <summary>One move on the board, or false when there is nothing worth doing now.</summary>
    public bool Move()
    {
        for (var i = 0; i < levels.Length; i++) levels[i] = BotView.TileLevel(i);
        if (BotView.InTutorial) return Tutorial();
        return (allAds && TapGift())
            || Merge()
            || FillFiringRow()
            || (buysUpgrades && Upgrade())
            || Buy()
            || (allAds && AdsBuy())
            || (allAds && buysUpgrades && TowerAd())
            || MakeRoom()
            || TapBox();
    }

    /// <summary>The upgrade in the open shop was bought for <paramref name="price"/>, which leaves the reserve.</summary>
    public void UpgradeBought(float price)
    {
        Reserve = Math.Max(0, Reserve - price);
        PendingUpgrade = null;
    }

    public void ShopClosed() => PendingUpgrade = null;

    /// <summary>
    /// The tutorial's path, within its refusals: two level-1 cannons bought, the merge dragged
    /// from any of them but the one on tile 5, the level-2 cannon up to tile 0 (the only firing
    /// tile it may go to), then nothing until the gift box has dropped its cannon.
    /// </summary>
    private bool Tutorial()
    {
        for (var i = BotView.FiringTiles; i < BotView.Tiles; i++)
        {
            if (levels[i] == 2 && levels[0] == 0) return Drag(i, 0);
        }
        for (var i = 0; i < BotView.FiringTiles; i++)
        {
            if (levels[i] == 2) return false;
        }
        int ones = 0, first = -1, second = -1;
        for (var i = 0; i < BotView.Tiles; i++)
        {
            if (levels[i] != 1) continue;
            ones++;
            if (i == TutorialMergeTarget) continue;
            if (first == -1) first = i;
            else if (second == -1) second = i;
        }
        var target = levels[TutorialMergeTarget] == 1 ? TutorialMergeTarget : first;
        var source = target == first ? second : first;
        if (ones >= 2 && source >= 0) return Drag(source, target);
        return ones < 2 && CanBuy(0) && Press(view.FastBuy);
    }

    /// <summary>The highest level with two cannons: dropped onto the one in the firing row if there is one, from storage if possible.</summary>
    private bool Merge()
    {
        for (var level = BotView.TopLevel - 1; level >= 1; level--)
        {
            int target = -1, source = -1;
            for (var i = 0; i < BotView.Tiles; i++)
            {
                if (levels[i] != level) continue;
                if (target == -1) target = i;
                else if (source == -1 || (source < BotView.FiringTiles && i >= BotView.FiringTiles)) source = i;
            }
            if (source >= 0) return Drag(source, target);
        }
        return false;
    }

    /// <summary>The best stored cannon onto an empty firing tile, or swapped with a weaker one there.</summary>
    private bool FillFiringRow()
    {
        var weakest = 0;
        for (var i = 1; i < BotView.FiringTiles; i++)
        {
            if (levels[i] < levels[weakest]) weakest = i;
        }
        var best = -1;
        for (var i = BotView.FiringTiles; i < BotView.Tiles; i++)
        {
            if (levels[i] > 0 && (best == -1 || levels[i] > levels[best])) best = i;
        }
        return best >= 0 && levels[best] > levels[weakest] && Drag(best, weakest);
    }

    /// <summary>The cheapest of the tower upgrade and the permanent upgrades, once the reserve covers it.</summary>
    private bool Upgrade()
    {
        var tower = view.Tower;
        var price = float.PositiveInfinity;
        UpgradeSlot? cheapest = null;
        if (tower is not null && tower.level < TowerHealth.MaxLevel && BotView.Shows(view.TowerUpgrade)) price = tower.price;
        foreach (var slot in view.Upgrades)
        {
            if (slot is null || slot.IsMaxed || slot.price >= price) continue;
            price = slot.price;
            cheapest = slot;
        }
        if (price > Reserve || price > BotView.Coins) return false;
        if (cheapest is null)
        {
            if (!Press(view.TowerUpgrade)) return false;
            Reserve = Math.Max(0, Reserve - price);
            return true;
        }
        PendingUpgrade = cheapest;
        return Press(view.ShopButton);
    }

    /// <summary>The level the buy button offers, when its price is covered outside the reserve and a storage tile is free.</summary>
    private bool Buy() => CanBuy(Reserve) && Press(view.FastBuy);

    private bool CanBuy(double reserve) =>
        view.Buy?.CannonLoaded is { } offer && BotView.FreeStorageTile >= 0 && BotView.Coins - reserve >= offer.Price;

    /// <summary>Two cannons for an advertisement, offered while the coins fall short.</summary>
    private bool AdsBuy() => BotView.FreeStorageTile >= 0 && BotView.RewardedReady && Press(view.AdsFastBuy);

    /// <summary>A tower level for an advertisement, offered while the coins fall short.</summary>
    private bool TowerAd()
    {
        if (towerAdWave != BotView.Wave)
        {
            towerAdWave = BotView.Wave;
            towerAds = 0;
        }
        if (towerAds >= TowerAdsPerWave || !BotView.RewardedReady || !Press(view.TowerAdsUpgrade)) return false;
        towerAds++;
        return true;
    }

    /// <summary>The falling gift, once it is well in view.</summary>
    private bool TapGift()
    {
        if (view.Gift is not { } gift || !BotView.Shows(gift) || giftTaps >= GiftTapsPerDrop || gift.Transform.Position.Y > GiftTapHeight) return false;
        giftTaps++;
        return Press(gift);
    }

    /// <summary>
    /// A full storage area where nothing merges: the weakest stored cannon goes to the bin when
    /// the offer can be had and is worth the tile, being stronger or having a partner to merge with.
    /// </summary>
    private bool MakeRoom()
    {
        if (BotView.FreeStorageTile >= 0 || view.Buy?.CannonLoaded is not { } offer) return false;
        var affordable = BotView.Coins - Reserve >= offer.Price || (allAds && BotView.Shows(view.AdsFastBuy) && BotView.RewardedReady);
        if (!affordable) return false;
        var weakest = -1;
        var partner = false;
        for (var i = 0; i < BotView.Tiles; i++)
        {
            if (levels[i] == offer.level) partner = true;
            if (i < BotView.FiringTiles || levels[i] == offer.level) continue;
            if (weakest == -1 || levels[i] < levels[weakest]) weakest = i;
        }
        if (weakest == -1 || (levels[weakest] >= offer.level && !partner)) return false;
        return Delete(weakest);
    }

    /// <summary>
    /// With nothing else to do, the gift box: each tap brings its free cannon a unit sooner. Its
    /// marker says the tap would bring an interstitial; only a bot taking every advertisement
    /// taps it then.
    /// </summary>
    private bool TapBox() =>
        BotView.FreeStorageTile >= 0 && (allAds || !BotView.Shows(view.BoxAdsIcon)) && Press(view.Box);

    private bool Drag(int from, int to)
    {
        hands.Drag(BotView.TileCentre(from), BotView.TileCentre(to));
        return true;
    }

    private bool Delete(int tile)
    {
        hands.Drag(BotView.TileCentre(tile), BotView.Bin);
        return true;
    }

    private bool Press(SceneObject? control) => BotView.Shows(control) && hands.Click(control);
}

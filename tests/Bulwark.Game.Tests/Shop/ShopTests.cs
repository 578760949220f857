/*
 * Plays the shop in the full game on a headless host: what the slots offer, where the list opens,
 * buying for coins or an advertisement, the badge and closing. A test describes a save with
 * ShopPlay.Shopper plus the levels, cannons and purchases it needs, starts it with InPlay and taps
 * the shop button. It then clicks controls by scene path and compares labels, board, coins and
 * stored keys. The managers are reached through their static I, so they are used while the game of
 * that test is open.
 */
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Shop;

public sealed class ShopTests
{
    /// <summary>
    /// The path begins at the list's content, not at the root of the scene. The number is the
    /// level, counted from 1.
    /// </summary>
    private static string Slot(int level) => "content/cannonSlot" + level;

    /// <summary>What one slot offers: "buy", "ads" or "" (neither: the locked plate shows).</summary>
    private static string Offer(TestGame game, int level) =>
        game.Shows(Slot(level) + "/buy") ? "buy" : game.Shows(Slot(level) + "/ads") ? "ads" : "";

    /// <summary>
    /// Coins buy levels up to four below the highest reached, and the advertisement slot is three
    /// below: 10 gives 6 and 7. Level 1 is for sale in every case, so with 4 no slot is left for an
    /// advertisement, which adsAt 0 expresses.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)] // a new player with an empty board: level 2 reached, only level 1 on sale
    [InlineData(4, 1, 0)] // level 1 is on sale for coins, although it is 4 − 3
    [InlineData(10, 6, 7)]
    [InlineData(50, 46, 47)]
    public void Each_slot_offers_by_the_highest_level_reached(int maxLevel, int buyUpTo, int adsAt)
    {
        var save = ShopPlay.Shopper(100f);
        if (maxLevel > 0) save.Reached(maxLevel);
        using var game = save.InPlay();
        // A save without a recorded level is treated as having reached level 2, so slots 1 and 2
        // show their damage and a white icon.
        var m = maxLevel == 0 ? 2 : maxLevel;

        game.OpenShop();

        var content = game.Object("shopScene/panel/scrollRect/viewport/content").Transform;
        Assert.Equal(50, content.ChildCount);
        for (var level = 1; level <= 50; level++)
        {
            // Children are in level order and counted from 0, as are the catalogue's records,
            // hence level - 1 for both.
            var slot = content.GetChild(level - 1).SceneObject;
            Assert.Equal("cannonSlot" + level, slot.Name);
            var record = game.Catalogue.cannons[level - 1];
            var expected = level <= buyUpTo ? "buy" : level == adsAt ? "ads" : "";
            Assert.True(expected == Offer(game, level), $"level {level}: expected '{expected}', shows '{Offer(game, level)}'");
            Assert.Equal(Texts.LevelPrefix.Current + level, game.Text(Slot(level) + "/level"));
            Assert.Equal(GameManager.NumberToKMB(record.Price), game.Text(Slot(level) + "/priceTxt"));
            // Reached is wider than on sale: at 10, levels 8 to 10 show their damage but offer
            // nothing. Prices show for unreached levels too.
            var reached = level <= m;
            Assert.Equal(reached ? Texts.DamagePrefix.Current + GameManager.NumberToKMB(record.Damage) : Texts.DamageUnknown.Current, game.Text(Slot(level) + "/damageTxt"));
            var icon = game.Get<Image>(Slot(level) + "/iconFrame/icon");
            Assert.Same(record.model, icon.sprite);
            Assert.Equal(reached ? Color.White : Color.Black, icon.color);
        }
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal("[\"shopScene\"]", game.OpenScreens);
    }

    [Theory]
    [InlineData(4, 14f)] // nothing to scroll to yet: the list starts at its top padding
    [InlineData(5, 0f)]
    [InlineData(10, 0f)]
    [InlineData(14, 0f)]
    public void Opening_the_shop_puts_the_slot_four_levels_below_the_highest_at_the_top(int maxLevel, float below)
    {
        using var game = ShopPlay.Shopper(100f).Reached(maxLevel).InPlay();

        game.OpenShop();

        // With 10 reached, slot 6 is at the top, the highest one sold for coins. Below 5 the
        // subtraction would give no valid slot, so slot 1 is measured.
        var top = maxLevel < 5 ? 1 : maxLevel - 4;
        Assert.Equal(below, game.SlotTopBelowView(top), 0.5f);
    }

    [Fact]
    public void A_coin_purchase_from_a_slot_places_the_cannon_and_shows_the_raised_price_at_once()
    {
        // The cannon on tile 5 takes the first storage tile, so the purchase has to land on tile
        // 6.
        using var game = ShopPlay.Shopper(5000f).Reached(10).Cannon(5, 2).InPlay();
        game.OpenShop();
        var record = game.Catalogue.cannons[5];
        // Read before the click, because the purchase itself raises the record's price.
        var price = record.Price;

        game.Host.Click(Slot(6) + "/buy");

        Assert.Equal(5000f - price, game.Coins);
        Assert.Equal(6, game.Tile(6)); // the first free storage tile
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Grid(6)));
        // Here 6 is the level bought, while in Grid(6) above it is the tile.
        Assert.Equal(1, game.Store.GetInt(SaveKeys.PurchaseTime(6)));
        // One purchase raises the price by a fifth, and the label follows without the shop being
        // reopened.
        Assert.Equal(GameManager.NumberToKMB(price * 1.2f), game.Text(Slot(6) + "/priceTxt"));
        Assert.Equal("[\"shopScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
    }

    /// <summary>
    /// The first case lacks the coins but has free tiles; the second has the coins but no free
    /// storage tile.
    /// </summary>
    [Theory]
    [InlineData(10f, 5, "没有钱")]
    [InlineData(5000f, 10, "满槽")]
    public void A_refused_coin_purchase_changes_nothing_but_the_message(float coins, int fullTiles, string message)
    {
        // The second argument of Range is a count: 5 fills tiles 5 to 9, and 10 fills tiles 5 to
        // 14.
        var tiles = Enumerable.Range(5, fullTiles).Select(i => (i, 1));
        using var game = ShopPlay.Shopper(coins).Reached(10).Cannons([.. tiles]).InPlay();
        game.OpenShop();
        var label = game.Text(Slot(6) + "/priceTxt");
        // ToArray takes the snapshot now; a lazy query would read the board after the click and
        // compare it with itself.
        var board = Enumerable.Range(0, 15).Select(game.Tile).ToArray();

        game.Host.Click(Slot(6) + "/buy");

        Assert.Equal(message, game.LastPopUp);
        Assert.Equal(coins, game.Coins);
        Assert.Equal(board, Enumerable.Range(0, 15).Select(game.Tile).ToArray());
        // A refused purchase must not be counted, since the count drives the price.
        Assert.False(game.Store.HasKey(SaveKeys.PurchaseTime(6)));
        Assert.Equal(label, game.Text(Slot(6) + "/priceTxt"));
    }

    [Fact]
    public void The_advertisement_purchase_checks_for_room_before_asking_and_grants_a_free_cannon()
    {
        var full = Enumerable.Range(5, 10).Select(i => (i, 1));
        using var game = ShopPlay.Shopper(5000f).Reached(10).Cannons([.. full]).InPlay();
        game.OpenShop();

        game.Host.Click(Slot(7) + "/ads");
        Assert.Equal(Texts.SlotsFull.Current, game.LastPopUp);
        // Room is checked before the request, so a player is not asked to watch a video for a
        // cannon that has nowhere to go.
        Assert.DoesNotContain(CannonSlot.AdsPlacement, game.RewardRequests);

        // Frees one storage tile by hand: the cannon's object is switched off and the grid entry
        // cleared.
        GridManager.I.grid[14].cannon!.SetActive(false);
        GridManager.I.AddCannonToGrid(14, null);
        game.Host.Click(Slot(7) + "/ads");
        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        Assert.Equal(CannonSlot.AdsPlacement, game.RewardRequests[^1]);
        Assert.Equal(0, game.Tile(14));

        // With advertisements removed, the same button grants the cannon at once. It costs no
        // coins and is not counted as a purchase, so the coin price of level 7 stays as it was.
        GameManager.I.removeAds = true;
        game.Host.Click(Slot(7) + "/ads");
        Assert.Equal(7, game.Tile(14));
        Assert.Equal(5000f, game.Coins);
        Assert.False(game.Store.HasKey(SaveKeys.PurchaseTime(7)));
    }

    // Each case: the coins, how often level 1 was bought, and whether the badge is lit.
    public static TheoryData<float, int, bool> Badges => new()
    {
        { 0f, 0, false },
        { ShippedAssets.SheetPrice(1) - 0.01f, 0, false },
        { ShippedAssets.SheetPrice(1), 0, true }, // level 1's price exactly
        { ShippedAssets.SheetPrice(2), 30, true }, // level 1 bought 30 times costs more, but level 2 (not on sale) is within reach
        { ShippedAssets.SheetPrice(2) - 0.01f, 30, false }, // level 1's first price, no longer its price
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_badge_is_lit_while_the_coins_cover_any_level(float coins, int level1Bought, bool lit)
    {
        using var game = ShopPlay.Shopper(coins).Purchases(1, level1Bought).InPlay();

        Assert.Equal(lit, game.Shows("shopBtn/noti"));

        // A million coins covers level 1 even after 30 purchases; the step gives the badge a frame
        // to catch up.
        Economy.CurrencySystem.I.AddCoin(1e6f);
        game.Host.Step();
        Assert.True(game.Shows("shopBtn/noti"));
    }

    [Fact]
    public void The_close_control_hides_the_shop_and_lets_time_run_again()
    {
        using var game = ShopPlay.Shopper(100f).InPlay();
        game.OpenShop();
        Assert.Equal(0f, game.TimeScale);
        // The shop alone does not count as a pop-up behind, so closing it may let time run.
        Assert.False(GameManager.I.CheckIfAnyPopUpBehind());

        game.Host.Click("shopScene/panel/closeBtn");

        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
    }
}

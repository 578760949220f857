/*
 * Drives the real shop through clicks and checks the three coin upgrades: what their labels say,
 * what they cost, what they store and how their bonus reaches cannons and enemies. Most tests
 * build a save with ShopPlay.Shopper, start a game from it, open the upgrades tab and press a
 * slot's buy control. Expected bonuses come from the shipped tuning, so retuning the points leaves
 * most checks valid, while the starting prices and the factor of fifty are written out here. The
 * managers are reached through static instances, so what they return belongs to the game started
 * last.
 */
using System.Globalization;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Logging;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Shop;

// Not "…Tests.Economy": that namespace would hide Bulwark.Game.Economy from the other test folders.
namespace Bulwark.Game.Tests.Upgrades;

public sealed class UpgradeTests
{
    /// <summary>
    /// Each path serves twice: as the slot's place in the scene and, with its slash turned into a
    /// dot, as its tuning key, so "upgrades/increaseDamage" reads
    /// "upgrades.increaseDamage.basePercent". Saves name the same slots by index: 0 damage, 1
    /// price, 2 profit.
    /// </summary>
    private const string Damage = "upgrades/increaseDamage";
    private const string Price = "upgrades/decreasePrice";
    private const string Profit = "upgrades/increaseProfit";

    /// <summary>
    /// Looked up on each use rather than kept in a field, because the restart test runs two games
    /// one after the other.
    /// </summary>
    private static UpgradeManager Manager => UpgradeManager.I;

    /// <summary>
    /// The damage of a level 1 cannon without upgrades. The tests expect it to double with each
    /// level and then to be multiplied by one plus the damage bonus.
    /// </summary>
    private static float BaseDamage => Data_BaseSheet.Get(0).baseCannonDamage;

    /// <summary>The points a purchase of the slot adds, from the shipped tuning, whose entries are named like the slots.</summary>
    private static float Percent(string slot) => ShippedAssets.Tuning(slot.Replace('/', '.') + ".basePercent");

    /// <summary>What the slot's label says the next level brings: a whole number of percent, cut toward zero.</summary>
    private static string Next(float percent) => "下一级: " + ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The label of a slot bought to its end: the bonus reached in its shortest decimal form.</summary>
    private static string Final(float percent) => "下一级:" + percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Opens the shop on its upgrades tab, as a player does.</summary>
    private static void OpenUpgrades(TestGame game)
    {
        game.OpenShop();
        game.Host.Click("tabs/upgradesTab");
    }

    /// <summary>
    /// The order is level, price, bonus; the expected arrays in the tests are written in that same
    /// order.
    /// </summary>
    private static string[] Labels(TestGame game, string slot) =>
        [game.Text(slot + "/levelTxt"), game.Text(slot + "/buy/priceTxt"), game.Text(slot + "/percentTxt")];

    private static List<T> Live<T>(TestGame game) where T : class
    {
        var found = new List<T>();
        game.Host.Scene.FindAll(found);
        return found;
    }

    /// <summary>
    /// Clip names in the order they were played, so the last element is the latest sound. The cast
    /// holds only while the game runs on the silent device.
    /// </summary>
    private static List<string> Played(TestGame game) =>
        [.. ((NullAudioDevice)game.Host.Scene.Audio).Played.Select(p => p.Clip)];

    /// <summary>
    /// With no purchase stored the level reads 1, since it is the purchase count plus one. The buy
    /// control shows even though the player has no coins.
    /// </summary>
    [Theory]
    [InlineData(Damage, "1K")]
    [InlineData(Price, "500")]
    [InlineData(Profit, "800")]
    public void A_new_player_sees_level_one_the_base_price_and_the_first_bonus(string slot, string price)
    {
        using var game = ShopPlay.Shopper(0f).InPlay();
        OpenUpgrades(game);

        Assert.Equal(["1", price, Next(Percent(slot))], Labels(game, slot));
        Assert.True(game.Shows(slot + "/buy"));
        Assert.Equal(0f, Manager.cannonDamageIncrease);
        Assert.Equal(0f, Manager.cannonPriceDecrease);
        Assert.Equal(0f, Manager.enemyProfitIncrease);
    }

    [Fact]
    public void Each_purchase_multiplies_the_price_by_fifty_and_adds_the_bonus_to_the_shop_prices()
    {
        // The sum of the first three prices, 1,275,500, is a whole number small enough for a float
        // to hold exactly, so the balance can be compared with zero after the third purchase.
        using var game = ShopPlay.Shopper(500f + 25_000f + 1_250_000f).InPlay();
        OpenUpgrades(game);
        // Read before buying, as the undiscounted price that the last check starts from.
        var sheetPrice = Data_CannonSheet.Get(1).price;
        var points = Percent(Price);

        game.Host.Click(Price + "/buy");
        // The label looks one purchase ahead: after one purchase it names the total that two would
        // give. The price is 500 × 50 = 25,000.
        Assert.Equal(["2", "25K", Next(2 * points)], Labels(game, Price));
        game.Host.Click(Price + "/buy");
        Assert.Equal(["3", "1.25M", Next(3 * points)], Labels(game, Price));
        Assert.Equal(2 * points / 100f, Manager.cannonPriceDecrease);
        // The manager's factor must also be written into the cannon records, because the shop
        // prices come from them. Indexes 0 and 49 stand for records far apart in the list.
        Assert.Equal(2 * points / 100f, game.Catalogue.cannons[0].decreasePrice);
        Assert.Equal(2 * points / 100f, game.Catalogue.cannons[49].decreasePrice);

        // The last coins cover the third price exactly.
        game.Host.Click(Price + "/buy");
        Assert.Equal(0f, game.Coins);
        Assert.Equal(["4", "62.5M", Next(4 * points)], Labels(game, Price));
        // The stored value is the number of purchases, not the level shown, so 3 goes with the
        // label "4".
        Assert.Equal(3, game.Store.GetInt("PURCHASE_UPGRADE_TIME1"));
        Assert.Equal(3, Played(game).Count(c => c == "Buy"));

        game.Host.Click("tabs/cannonsTab");
        // The discount is taken from the sheet price once, with the points summed: at 5 points a
        // purchase, three purchases would leave 85% of it, not 0.95 multiplied three times.
        Assert.Equal(GameManager.NumberToKMB((1f - 3 * points / 100f) * sheetPrice), game.Text("content/cannonSlot1/priceTxt"));
    }

    [Fact]
    public void Too_few_coins_buy_nothing_store_nothing_and_say_so()
    {
        // One coin less than the first damage price of 1000, the closest whole miss.
        using var game = ShopPlay.Shopper(999f).InPlay();
        OpenUpgrades(game);
        var before = Labels(game, Damage);

        game.Host.Click(Damage + "/buy");

        Assert.Equal(Texts.NoMoney.Current, game.LastPopUp);
        // The press still makes its click, but no "Buy" follows it.
        Assert.Equal("Click", Played(game)[^1]);
        Assert.Equal(999f, game.Coins);
        Assert.Equal(before, Labels(game, Damage));
        // The key must be missing altogether; a refused purchase does not even write a zero.
        Assert.False(game.Store.HasKey("PURCHASE_UPGRADE_TIME0"));
        Assert.Equal(0f, Manager.cannonDamageIncrease);
    }

    [Fact]
    public void The_last_purchase_hides_the_buy_control_and_the_slot_comes_back_so_after_a_restart()
    {
        // The tenth price: nine purchases have each multiplied 1000 by fifty. The wallet gets the
        // same float that the label is compared with, so it covers the price exactly.
        var lastPrice = 1000f * MathF.Pow(50f, 9);
        var bonus = 10 * Percent(Damage);
        var save = ShopPlay.Shopper(lastPrice).Upgrade(0, 9).Cannon(0, 1);
        // The block disposes of the first game before the second starts from the same save, which
        // by then holds the tenth purchase.
        using (var game = save.InPlay())
        {
            OpenUpgrades(game);
            Assert.Equal(["10", GameManager.NumberToKMB(lastPrice), Next(bonus)], Labels(game, Damage));

            game.Host.Click(Damage + "/buy");

            Assert.False(game.Shows(Damage + "/buy"));
            Assert.True(game.Shows(Damage + "/max"));
            Assert.Equal(Final(bonus), game.Text(Damage + "/percentTxt"));
            // Ten purchases read as level 11, one above the count, also at the end of the slot.
            Assert.Equal("11", game.Text(Damage + "/levelTxt"));
        }

        using var again = save.InPlay();
        // The factor is back before the board is: the cannon on tile 0 fires with it from the start.
        Assert.Equal(bonus / 100f, Manager.cannonDamageIncrease);
        // The cannon is level 1, so no doubling enters the expected damage.
        Assert.Equal(BaseDamage * (1f + bonus / 100f), GridManager.I.grid[0].cannon!.GetComponent<CannonProjectile>()!.damage);
        OpenUpgrades(again);
        Assert.False(again.Shows(Damage + "/buy"));
        Assert.Equal(Final(bonus), again.Text(Damage + "/percentTxt"));
    }

    [Fact]
    public void Restored_upgrades_reach_the_cannon_records_before_the_shop_is_ever_opened()
    {
        // The three counts differ, so a mix-up between slots would show up in the factors.
        using var game = ShopPlay.Shopper(0f).Upgrade(0, 3).Upgrade(1, 4).Upgrade(2, 2).Cannon(0, 2).InPlay();

        var (damage, price, profit) = (3 * Percent(Damage) / 100f, 4 * Percent(Price) / 100f, 2 * Percent(Profit) / 100f);
        Assert.Equal(damage, Manager.cannonDamageIncrease, 6);
        Assert.Equal(price, Manager.cannonPriceDecrease, 6);
        Assert.Equal(profit, Manager.enemyProfitIncrease, 6);
        // Both factors must stand in each record, not only in the record of the level that is on
        // the board.
        Assert.All(game.Catalogue.cannons, r => Assert.Equal((damage, price), (r.increaseDamage, r.decreasePrice)));
        // Records are indexed by level minus one, so the level 2 cannon on tile 0 takes its damage
        // from index 1.
        Assert.Equal(game.Catalogue.cannons[1].Damage, GridManager.I.grid[0].cannon!.GetComponent<CannonProjectile>()!.damage);
        Assert.Equal(BaseDamage * 2f * (1f + damage), game.Catalogue.cannons[1].Damage, 3);
    }

    [Fact]
    public void A_stored_count_past_the_limit_is_read_as_the_limit()
    {
        using var game = ShopPlay.Shopper(0f).Upgrade(1, 99).InPlay();

        // Every purchase the slot offers, and no more: a part of the price off, never all of it.
        var bonus = ShippedAssets.Tuning("upgrades.decreasePrice.maxPurchase") * Percent(Price);
        // The 99 stored purchases count as no more than maxPurchase, and the warning checked below
        // names the key that held too many.
        Assert.Equal(bonus / 100f, Manager.cannonPriceDecrease);
        Assert.True(Manager.cannonPriceDecrease < 1f, $"{Manager.cannonPriceDecrease} of the price off");
        Assert.Contains(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("PURCHASE_UPGRADE_TIME1", StringComparison.Ordinal));
        OpenUpgrades(game);
        Assert.False(game.Shows(Price + "/buy"));
        Assert.Equal(Final(bonus), game.Text(Price + "/percentTxt"));
    }

    [Fact]
    public void The_damage_upgrade_rebuilds_the_cannons_on_the_board_with_the_new_damage()
    {
        using var game = ShopPlay.Shopper(1000f).Reached(3).Cannon(0, 3).Cannon(4, 1).Cannon(7, 2).InPlay();
        // Copied into an array before the purchase, so the later comparison is against the old
        // layout and not a fresh reading of the board.
        var board = Enumerable.Range(0, 15).Select(game.Tile).ToArray();
        OpenUpgrades(game);

        game.Host.Click(Damage + "/buy");

        Assert.Equal(board, Enumerable.Range(0, 15).Select(game.Tile).ToArray());
        foreach (var (tile, level) in new[] { (0, 3), (4, 1), (7, 2) })
        {
            var damage = GridManager.I.grid[tile].cannon!.GetComponent<CannonProjectile>()!.damage;
            // ScaleB gives 2 to the power of level minus one, so levels 3, 1 and 2 expect factors
            // of 4, 1 and 2 before the bonus.
            Assert.Equal(BaseDamage * MathF.ScaleB(1f, level - 1) * (1f + Percent(Damage) / 100f), damage, 3);
        }
        // Only the firing row fires.
        Assert.True(GridManager.I.grid[0].cannon!.GetComponent<Cannon>()!.Enabled);
        Assert.False(GridManager.I.grid[7].cannon!.GetComponent<Cannon>()!.Enabled);
        // Exactly three: a rebuild that left the old cannons in the scene would count more.
        Assert.Equal(3, Live<CannonLevel>(game).Count);
        Assert.Equal(Texts.DamagePrefix.Current + GameManager.NumberToKMB(game.Catalogue.cannons[2].Damage), game.Text("content/cannonSlot3/damageTxt"));
    }

    [Fact]
    public void The_profit_upgrade_pays_more_for_new_enemies_only()
    {
        using var game = ShopPlay.Shopper(800f).InPlay();
        // Nothing on the board shoots: the wave's first group walks on.
        game.Host.RunFor(Spawner.I.delaySpawns + 1);
        var walking = Live<Enemy>(game);
        // Needed because the check over all walking enemies would pass on an empty list.
        Assert.NotEmpty(walking);
        // Taken before the purchase, as the reward both for the enemies already walking and for
        // the new one's sum.
        var reward = Spawner.I.deathCoinReward;
        OpenUpgrades(game);

        game.Host.Click(Profit + "/buy");

        Assert.Equal(Percent(Profit) / 100f, Manager.enemyProfitIncrease);
        Assert.All(walking, e => Assert.Equal(reward, e.deathCoinReward));
        // Spawned directly, so the test need not wait for the wave to send its next enemy.
        var next = EnemyManager.I.InstantiateEnemy(Spawner.I.wave).GetComponent<Enemy>()!;
        Assert.Equal(reward * (1f + Percent(Profit) / 100f), next.deathCoinReward);
    }

    [Fact]
    public void A_bonus_with_part_of_a_point_reads_cut_to_whole_points_until_the_last_purchase_shows_it_all()
    {
        // The shipped assets with a price slot of 2.5 points a purchase and three purchases.
        using var assets = PriceSlot(basePercent: 2.5, maxPurchase: 3);
        // Declared after the asset folder, so it is disposed of first and the folder outlasts the
        // game that uses it.
        using var game = ShopPlay.Shopper(500f + 25_000f + 1_250_000f).InPlay(assets: assets.Path);
        OpenUpgrades(game);
        // Written out in full to pin the exact text: one purchase gives 2.5, cut to 2. This form
        // has a space after the colon, the final one has none.
        Assert.Equal("下一级: 2%", game.Text(Price + "/percentTxt"));

        game.Host.Click(Price + "/buy");
        Assert.Equal("下一级: 5%", game.Text(Price + "/percentTxt"));
        game.Host.Click(Price + "/buy");
        Assert.Equal("下一级: 7%", game.Text(Price + "/percentTxt")); // 7.5 cut to 7
        // Two purchases of 2.5 points make 5; only the label is cut, never the factor.
        Assert.Equal(0.05f, Manager.cannonPriceDecrease);

        game.Host.Click(Price + "/buy");
        Assert.Equal(0f, game.Coins);
        Assert.False(game.Shows(Price + "/buy"));
        Assert.Equal("下一级:7.5%", game.Text(Price + "/percentTxt"));
        Assert.Equal(0.075f, Manager.cannonPriceDecrease);
    }

    [Fact]
    public void A_price_upgrade_set_up_to_reach_full_price_off_stops_short_of_it()
    {
        // The shipped assets with a price slot of 30 points a purchase and five purchases (150 %).
        using var assets = PriceSlot(basePercent: 30, maxPurchase: 5);
        // The save claims all five configured purchases, so the lowered limit has to hold for the
        // stored count too.
        using var host = GameSave.Returning().Upgrade(1, 5).InPlay(assets: assets.Path).Host;

        // Three purchases take off 90%; a fourth would make 120%. The limit is therefore lowered
        // to 3, which leaves a tenth of each price to pay.
        Assert.Equal(3, Manager.DecreasePrice!.maxPurchase);
        Assert.Equal(0.9f, Manager.cannonPriceDecrease, 6);
        Assert.All(CannonManager.I.cannons, r => Assert.True(r.Price > 0f, $"level {r.level} costs {r.Price}"));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The price upgrade would reach 150%", StringComparison.Ordinal));
    }

    /// <summary>A copy of the shipped assets whose price slot adds <paramref name="basePercent"/> points a purchase, <paramref name="maxPurchase"/> times.</summary>
    private static TempFolder PriceSlot(double basePercent, int maxPurchase) => ShippedAssets.Tuned(tuning =>
    {
        // Changes two existing entries of the tuning; the null-forgiving marks rely on both
        // sections being there.
        tuning["upgrades"]!["decreasePrice"]!["basePercent"] = basePercent;
        tuning["upgrades"]!["decreasePrice"]!["maxPurchase"] = maxPurchase;
    });
}

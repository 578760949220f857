using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Board;

public sealed class CatalogueTests
{
    [Fact]
    public void A_fresh_install_starts_at_level_two_with_level_one_offered()
    {
        using var game = GameSave.New().InPlay();

        Assert.Equal(2, game.Catalogue.MaxLevel);
        Assert.Equal(1, game.Catalogue.GetMostExpensiveCannon().level);
        Assert.Equal(1, game.Catalogue.GetCannonInBox().level);
        Assert.Equal(2, game.Catalogue.GetMaxLevelCannon().level);
        Assert.Equal(new int[15], game.Board);
        Assert.Equal(50, game.Catalogue.cannons.Count);
        Assert.Equal(Enumerable.Range(1, 50), game.Catalogue.cannons.Select(c => c.level));
    }

    /// <summary>
    /// Price is the sheet price times 1.2 for each purchase, less the decrease. Damage doubles per
    /// level from the base and is then raised by the increase: level 3 at +50 % gives 10 * 4 * 1.5
    /// = 60.
    /// </summary>
    [Fact]
    public void Price_and_damage_follow_their_rules_in_single_precision()
    {
        using var game = GameSave.Returning().Purchases(4, 3).InPlay();
        var level4 = game.Catalogue.cannons[3];
        var sheet4 = Data_CannonSheet.Get(4).price;
        var baseDamage = Data_BaseSheet.Get(0).baseCannonDamage;

        Assert.Equal(3, level4.PurchaseTime);
        Assert.Equal(sheet4 * 1.2f * 1.2f * 1.2f, level4.Price, 0.0001f);
        // The exact comparison holds only for this order of work: the power is taken in double
        // precision and the product narrowed to float once. Repeated float multiplication may
        // round differently, hence the tolerance in the check before it.
        Assert.Equal((float)(sheet4 * Math.Pow(1.2f, 3)), level4.Price);

        // Price 50 bought once at half price is 30; damage of level 3 at +50 % on a base of 10 is 60.
        var stat = new CannonStat { level = 4, PurchaseTime = 1, decreasePrice = 0.5f };
        Assert.Equal(0.5f * (sheet4 * 1.2f), stat.Price);
        Assert.Equal(10f, baseDamage);
        Assert.Equal(60f, new CannonStat { level = 3, increaseDamage = 0.5f }.Damage);
        Assert.Equal(baseDamage, game.Catalogue.cannons[0].Damage);
        Assert.Equal(10f * 562949953421312f, game.Catalogue.cannons[49].Damage); // 2^49 exactly
    }

    [Fact]
    public void The_records_take_the_upgrade_factors_as_they_are_built()
    {
        using var game = GameSave.Returning().InPlay();
        // Set after the game has started, so the catalogue's own records are already built with a
        // factor of zero. Only the record made next sees the new values, and the last assertion
        // pins that existing records do not follow later changes.
        UpgradeManager.I.cannonDamageIncrease = 0.25f;
        UpgradeManager.I.cannonPriceDecrease = 0.1f;

        var record = new CannonStat { level = 2 };

        Assert.Equal(0.25f, record.increaseDamage);
        Assert.Equal(0.1f, record.decreasePrice);
        Assert.Equal(0f, game.Catalogue.cannons[1].increaseDamage);
    }

    // Each case: the highest level reached, the coins, and the level on offer.
    public static TheoryData<int, float, int> Offers => new()
    {
        { 2, 1e9f, 1 },
        { 5, 1e9f, 1 },
        { 6, 0f, 2 }, // nothing affordable: the top candidate
        { 6, ShippedAssets.SheetPrice(1), 1 }, // level 1's price: level 2 is out of reach
        { 8, 1e12f, 4 },
        { 8, ShippedAssets.SheetPrice(1), 1 },
        { 10, 0f, 6 },
        { 10, 1e30f, 6 },
    };

    /// <summary>
    /// With plenty of coins the offer is four levels below the highest reached, and not under level
    /// 1: 10 gives 6, 8 gives 4, and both 5 and 2 give 1. Coins are set after the start so that
    /// they are what the offer is weighed against.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_buy_offer_is_the_dearest_affordable_of_its_candidates(int maxLevel, float coins, int offered)
    {
        using var game = GameSave.Returning().MaxLevel(maxLevel).InPlay();
        CurrencySystem.I.TotalCoin = coins;

        Assert.Equal(offered, game.Catalogue.GetMostExpensiveCannon().level);
    }

    [Fact]
    public void The_buy_offer_counts_a_price_equal_to_the_coins_as_affordable()
    {
        using var game = GameSave.Returning().MaxLevel(10).InPlay();
        var cannons = game.Catalogue.cannons;

        CurrencySystem.I.TotalCoin = cannons[4].Price; // covers level 5, not level 6
        Assert.Equal(5, game.Catalogue.GetMostExpensiveCannon().level);

        // One coin short of level 4 nothing among the candidates is affordable, so the offer jumps
        // up to the top candidate, 6, instead of falling to a level below 4.
        CurrencySystem.I.TotalCoin = cannons[3].Price - 1f; // below levels 4, 5 and 6
        Assert.Equal(6, game.Catalogue.GetMostExpensiveCannon().level);

        CurrencySystem.I.TotalCoin = cannons[3].Price;
        Assert.Equal(4, game.Catalogue.GetMostExpensiveCannon().level);
    }

    [Fact]
    public void A_cannon_fires_in_the_top_row_and_rests_in_storage()
    {
        using var game = GameSave.Returning().Cannon(3, 6).Cannon(8, 6).InPlay();
        var top = game.Grid.grid[3].cannon!;
        var stored = game.Grid.grid[8].cannon!;
        // Turned away from zero first, so that a barrel left as it was would show up in the
        // rotation check below.
        stored.Transform.Find(CannonParts.RotatePoint)!.LocalRotation = 40f;

        // The arguments are the level, then the tile. The tile's cannon is read again afterwards
        // because the call may have put a different object there.
        game.Catalogue.InstantiateCannon(6, 8);
        stored = game.Grid.grid[8].cannon!;

        Assert.True(top.GetComponent<Cannon>()!.Enabled && top.GetComponent<CannonProjectile>()!.Enabled);
        Assert.False(stored.GetComponent<Cannon>()!.Enabled || stored.GetComponent<CannonProjectile>()!.Enabled);
        Assert.Equal(0f, stored.Transform.Find(CannonParts.RotatePoint)!.LocalRotation);
        Assert.Equal(game.Catalogue.cannons[5].Damage, top.GetComponent<CannonProjectile>()!.damage);
        Assert.Equal("6", top.GetComponent<CannonLevel>()!.levelTxt!.text);
        Assert.Same(game.Catalogue.cannons[5].model, top.Transform.Find(CannonParts.RotatePoint)!.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_new_highest_level_is_stored_and_announced_once()
    {
        using var game = GameSave.Returning().MaxLevel(6).InPlay();

        game.Catalogue.InstantiateCannon(7, 10);
        Assert.Equal(7, game.Store.GetInt(SaveKeys.MAX_LEVEL_KEY));
        Assert.Equal(1, game.Store.GetInt(SaveKeys.Unlocked(7)));
        Assert.Equal(1, game.Catalogue.unlockeds[6]);

        // Level 3 is below the highest level of 7, so building it must leave the record alone. The
        // store key takes the level itself, whereas unlockeds is indexed by level minus one.
        game.Catalogue.InstantiateCannon(3, 11);
        Assert.Equal(7, game.Catalogue.MaxLevel);
        Assert.False(game.Store.HasKey(SaveKeys.Unlocked(1)));
    }
}

using System.Numerics;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Buying;

public sealed class BuyButtonTests
{
    private static string PriceLabel(TestGame game) => game.Object("buyBtn/fastBuy/price").GetComponent<Label>()!.text;

    [Fact]
    public void Two_purchases_take_the_price_fill_the_next_storage_tiles_and_raise_the_price_each_time()
    {
        // Highest level 10 with coins for three of level 6, the top candidate: level 6 is on offer
        // before and after each of the two purchases.
        var price = ShippedAssets.SheetPrice(6);
        var coins = 4f * price;
        using var game = BuyingPlay.Buyer(coins: coins, maxLevel: 10).InPlay();
        var sixth = game.Catalogue.cannons[5];
        Assert.Equal(price, sixth.Price);
        Assert.Equal(GameManager.NumberToKMB(price), PriceLabel(game));
        Assert.Equal(game.Catalogue.models[5], game.Object("buyBtn/fastBuy/icon").GetComponent<Image>()!.sprite);

        game.Host.Click(BuyingPlay.BuyPath);
        Assert.Equal(coins - price, game.Coins);
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Grid(5)));
        Assert.Equal(1, game.Store.GetInt(SaveKeys.PurchaseTime(6)));
        Assert.Equal(price * 1.2f, sixth.Price, 0.001f);
        Assert.Equal(GameManager.NumberToKMB(sixth.Price), PriceLabel(game));

        game.Host.Click(BuyingPlay.BuyPath);
        var left = coins - price - price * 1.2f;
        Assert.Equal(left, game.Coins, 0.001f);
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Grid(6)));
        Assert.Equal(2, game.Store.GetInt(SaveKeys.PurchaseTime(6)));
        Assert.Equal(price * 1.2f * 1.2f, sixth.Price, 0.001f);
        Assert.Equal(GameManager.NumberToKMB(sixth.Price), PriceLabel(game));

        Assert.Equal(left, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY), 0.001f);
        Assert.False(game.Store.HasUnsavedChanges);
        // The wave that play starts has its own sound; the purchases make one each.
        Assert.Equal(["Buy", "Buy"], game.Sounds.Where(s => s is not ("Music" or "WaveStart")));
        Assert.Equal(0, game.Store.GetInt(SaveKeys.PurchaseTime(5)));
    }

    [Fact]
    public void A_bought_cannon_grows_from_nothing_in_a_tenth_of_a_second_of_game_time()
    {
        using var game = BuyingPlay.Buyer().InPlay();
        // Bought while the game is paused, it waits invisible.
        game.Host.Scene.Time.TimeScale = 0f;
        game.Host.Click(BuyingPlay.BuyPath);
        var cannon = game.CannonOn(5)!;
        game.Host.RunFor(0.5);
        Assert.Equal(Vector3.Zero, cannon.Transform.LocalScale);

        game.Host.Scene.Time.TimeScale = 1f;
        game.Host.RunFor(0.15);
        Assert.Equal(Vector3.One, cannon.Transform.LocalScale);
    }

    [Fact]
    public void Coins_of_exactly_the_price_buy_the_cannon_and_leave_nothing()
    {
        // Level 6 is the top candidate with level 10 reached.
        using var game = BuyingPlay.Buyer(coins: ShippedAssets.SheetPrice(6), maxLevel: 10).InPlay();

        game.Host.Click(BuyingPlay.BuyPath);

        Assert.Equal(6, game.Board[5]);
        Assert.Equal(0f, game.Coins);
        Assert.Equal(0f, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY, -1f));
    }

    [Theory]
    [InlineData(0.5f, false, "没有钱", "Click")]
    [InlineData(500f, true, "满槽", null)] // no sound at all for a full board
    [InlineData(0.5f, true, "没有钱", "Click")] // the coins are asked first
    public void A_refused_purchase_says_why_and_changes_nothing(float coins, bool storageFull, string message, string? sound)
    {
        using var game = BuyingPlay.Buyer(coins: coins).Cannons(storageFull ? BuyingPlay.FullStorage() : []).InPlay();
        var board = game.Board;
        var sounds = game.Sounds.Count;
        // An unsaved write elsewhere shows whether the refusal flushed the store.
        game.Store.SetInt("PROBE", 1);

        game.Host.Click(BuyingPlay.BuyPath);

        Assert.Equal(message, game.LastPopUp);
        Assert.Equal(sound is null ? [] : [sound], game.Sounds.Skip(sounds));
        Assert.Equal(coins, game.Coins);
        Assert.Equal(board, game.Board);
        Assert.False(game.Store.HasKey(SaveKeys.PurchaseTime(1)));
        Assert.True(game.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_full_storage_refuses_even_with_the_firing_row_empty()
    {
        using var game = BuyingPlay.Buyer().Cannons(BuyingPlay.FullStorage()).InPlay();
        Assert.All(game.Board.Take(5), level => Assert.Equal(0, level));

        game.Host.Click(BuyingPlay.BuyPath);

        Assert.Equal(Texts.SlotsFull.Current, game.LastPopUp);
        Assert.All(game.Board.Take(5), level => Assert.Equal(0, level));
        Assert.Equal(500f, game.Coins);
    }

    [Fact]
    public void Three_purchases_of_level_one_raise_its_price_by_a_fifth_each_and_the_count_survives_a_restart()
    {
        var save = BuyingPlay.Buyer();
        var price = ShippedAssets.SheetPrice(1);
        using (var game = save.InPlay())
        {
            for (var i = 0; i < 3; i++) game.Host.Click(BuyingPlay.BuyPath);
            Assert.Equal([1, 1, 1], game.Board.Skip(5).Take(3));
            Assert.Equal(500f - price - price * 1.2f - price * 1.44f, game.Coins, 0.001f);
            game.Host.Kill();
        }

        using var again = save.InPlay();
        Assert.Equal(3, again.Catalogue.cannons[0].PurchaseTime);
        Assert.Equal(price * MathF.Pow(1.2f, 3), again.Catalogue.cannons[0].Price);
        Assert.Equal([1, 1, 1], again.Board.Skip(5).Take(3));
    }

    // Each case: the highest level reached, the coins, and the level on offer.
    public static TheoryData<int, float, int> Offers => new()
    {
        { 2, 1e9f, 1 },
        { 5, 1e9f, 1 }, // level 1 until the highest level passes 5
        { 6, 1e9f, 2 },
        { 9, 1e9f, 5 },
        { 12, 0f, 8 }, // nothing affordable: the top candidate, out of reach
        { 12, ShippedAssets.SheetPrice(8) - 1f, 7 }, // a coin short of 8; 7 is the dearest candidate within reach
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_button_offers_and_buys_the_level_the_catalogue_chooses(int maxLevel, float coins, int offered)
    {
        using var game = BuyingPlay.Buyer(coins: coins, maxLevel: maxLevel).InPlay();
        Assert.Equal(game.Catalogue.models[offered - 1], game.Object("buyBtn/fastBuy/icon").GetComponent<Image>()!.sprite);

        var price = game.Catalogue.cannons[offered - 1].Price;

        game.Host.Click(BuyingPlay.BuyPath);

        Assert.Equal(coins >= price ? offered : 0, game.Board[5]);
    }

    // Each case: the coins, as a share of level 1's price (the offer), and whether the advertised purchase shows.
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    public void The_advertised_double_purchase_shows_exactly_while_the_coins_fall_short(float share, bool shown)
    {
        var price = ShippedAssets.SheetPrice(1);
        using var game = BuyingPlay.Buyer(coins: share * price).InPlay();
        Assert.Equal(shown, game.Object("buyBtn/adsFastBuy").ActiveSelf);

        // It follows the balance from frame to frame.
        CurrencySystem.I.TotalCoin = shown ? 5f * price : 0f;
        game.Host.Step();
        Assert.Equal(!shown, game.Object("buyBtn/adsFastBuy").ActiveSelf);
    }
}

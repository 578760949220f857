using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Tests.Shop;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Feedback;

public sealed class AffordLookTests
{
    /// <summary>Each control bought with coins: where it is pressed, where its price shows, and the shop page it is on ("" on the board).</summary>
    public static TheoryData<string, string, string, string> Controls => new()
    {
        { "buy button", "buyBtn/fastBuy", "buyBtn/fastBuy/price", "" },
        { "tower upgrade", "towerUpgrade/upgradeBtn", "towerUpgrade/upgradeBtn/priceTxt", "" },
        { "damage upgrade", "upgrades/increaseDamage/buy", "upgrades/increaseDamage/buy/priceTxt", "tabs/upgradesTab" },
        { "price upgrade", "upgrades/decreasePrice/buy", "upgrades/decreasePrice/buy/priceTxt", "tabs/upgradesTab" },
        { "profit upgrade", "upgrades/increaseProfit/buy", "upgrades/increaseProfit/buy/priceTxt", "tabs/upgradesTab" },
        { "shop slot", "content/cannonSlot2/buy", "content/cannonSlot2/priceTxt", "tabs/cannonsTab" },
    };

    // The button's own tints (the pointer over it, a press) multiply the face; dimmed is well below them.
    private static bool Dimmed(Graphic face) => face.color.R <= AffordLook.DimFace.R + 0.01f;

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_dims_while_the_coins_fall_short_lights_up_when_they_cover_it_and_stays_pressable(string control, string button, string price, string page)
    {
        _ = control;
        using var game = ShopPlay.Shopper(0f).Reached(6).InPlay();
        if (page.Length > 0)
        {
            game.OpenShop();
            game.Host.Click(page);
            game.Host.Step();
        }
        var look = game.Get<AffordLook>(price);
        var label = game.Get<Label>(price);
        var face = game.Get<Button>(button).targetGraphic!;
        Assert.True(look.Price > 0f);

        // The starting balance of 0 covers nothing.
        Assert.False(look.CanAfford);
        Assert.True(Dimmed(face));
        Assert.Equal(look.shortPriceColor, label.color);

        // Coins that cover the price light it up at once, whatever paid them.
        CurrencySystem.I.AddCoin(look.Price);
        game.Host.Step(2);
        Assert.True(look.CanAfford);
        Assert.False(Dimmed(face));
        Assert.NotEqual(look.shortPriceColor, label.color);
        Assert.Equal(1f, label.color.A);

        // The purchase spends them: the next, dearer price is out of reach again.
        game.Host.Click(button);
        game.Host.Step(2);
        Assert.Equal(0f, game.Coins);
        Assert.False(look.CanAfford);
        Assert.True(Dimmed(face));
        Assert.Equal(look.shortPriceColor, label.color);

        // Dimmed, it still takes a press, which says why nothing happens.
        game.Host.Click(button);
        Assert.Equal(Texts.NoMoney.Current, game.LastPopUp);
        Assert.Equal(0f, game.Coins);
    }
}

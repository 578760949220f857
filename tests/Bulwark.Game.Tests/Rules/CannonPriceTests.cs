using Bulwark.Game.Board;

namespace Bulwark.Game.Tests.Rules;

public sealed class CannonPriceTests
{
    [Theory]
    // The sheet price, the purchases of that level, the price upgrade's share, and the price.
    [InlineData(8f, 0, 0f, 8f)]
    [InlineData(8f, 1, 0f, 9.6f)]
    [InlineData(8f, 2, 0f, 11.52f)]
    [InlineData(174f, 3, 0f, 300.672f)]
    [InlineData(8f, 16, 0f, 147.9076f)] // the purchases of level 1 between reaching level 5 and 6
    [InlineData(50f, 1, 0.5f, 30f)] // the share comes off the grown price
    [InlineData(50f, 2, 0.5f, 36f)]
    [InlineData(8f, 0, 0.8f, 1.6f)] // every purchase of a 4 % price slot: a fifth of the price is left
    [InlineData(1e30f, 0, 0f, 1e30f)] // the largest sheet price
    public void A_level_costs_its_sheet_price_grown_by_a_fifth_per_purchase_less_the_upgrade(float sheetPrice, int purchases, float decrease, float price)
    {
        RuleAssert.Close(price, CannonPrice.Of(sheetPrice, purchases, decrease));
    }

    [Fact]
    public void Prices_grow_in_single_precision_as_the_catalogue_has_always_shown_them()
    {
        Assert.Equal(0.5f * (174f * 1.2f), CannonPrice.Of(174f, 1, 0.5f));
        Assert.Equal((float)(174f * Math.Pow(1.2f, 3)), CannonPrice.Of(174f, 3, 0f));
    }
}

using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Rules;

public sealed class UpgradePriceTests
{
    [Theory]
    // The slot's base price, the purchases made, and the next purchase's price.
    [InlineData(500f, 0, 500f)]
    [InlineData(500f, 1, 25e3f)]
    [InlineData(500f, 2, 1.25e6f)]
    [InlineData(500f, 3, 62.5e6f)]
    [InlineData(1000f, 9, 1.953125e18f)] // the last purchase of a ten-level slot
    [InlineData(500f, 19, 9.5367431640625e34f)] // the last purchase of a twenty-level slot, still a number
    public void Each_purchase_makes_the_next_fifty_times_dearer(float basePrice, int purchases, float price)
    {
        RuleAssert.Close(price, UpgradePrice.Of(basePrice, purchases));
    }
}

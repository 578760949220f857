using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class TowerPriceTests
{
    [Theory]
    // The base price, the level upgraded from, and the price.
    [InlineData(100f, 1, 100f)]
    [InlineData(100f, 2, 400f)]
    [InlineData(100f, 3, 1600f)]
    [InlineData(100f, 10, 26214400f)]
    [InlineData(250f, 2, 1000f)] // the base counts, not only the level
    public void Each_tower_level_costs_four_times_the_one_before(float basePrice, int fromLevel, float price)
    {
        Assert.Equal(price, TowerPrice.Of(basePrice, fromLevel));
    }

    [Theory]
    // The largest base the sheet allows: the last upgrade (from 49) and the price shown at the top level stay numbers.
    [InlineData(100f, 50)]
    [InlineData(1e8f, 49)]
    [InlineData(1e8f, 50)]
    public void The_last_prices_are_the_base_times_four_to_the_levels_below(float basePrice, int fromLevel)
    {
        var price = TowerPrice.Of(basePrice, fromLevel);
        Assert.Equal(basePrice * MathF.ScaleB(1f, 2 * (fromLevel - 1)), price);
        Assert.True(float.IsFinite(price));
    }
}

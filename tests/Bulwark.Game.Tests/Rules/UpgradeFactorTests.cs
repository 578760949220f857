using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Rules;

public sealed class UpgradeFactorTests
{
    [Theory]
    // The slot's points per purchase, the purchases, and the bonus in percent.
    [InlineData(15f, 0, 0f)]
    [InlineData(15f, 1, 15f)]
    [InlineData(15f, 10, 150f)] // the damage slot bought to its end
    [InlineData(4f, 20, 80f)] // the price slot bought to its end
    [InlineData(7.5f, 3, 22.5f)]
    public void Every_purchase_adds_the_slots_points(float basePercent, int purchases, float percent)
    {
        Assert.Equal(percent, UpgradeFactor.Percent(basePercent, purchases));
    }

    [Theory]
    // A bonus in percent and the fraction the game multiplies by, to the last bit: a division, as the
    // records and the saved factors have always had it.
    [InlineData(0f, 0f)]
    [InlineData(15f, 0.15f)]
    [InlineData(45f, 0.45f)]
    [InlineData(80f, 0.8f)]
    [InlineData(150f, 1.5f)]
    public void A_bonus_works_as_its_hundredth(float percent, float fraction)
    {
        Assert.Equal(fraction, UpgradeFactor.Fraction(percent));
    }
}

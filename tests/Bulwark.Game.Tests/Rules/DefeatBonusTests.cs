using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class DefeatBonusTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)] // one defeat pays the plain zones
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_zones_pay_more_from_the_second_defeat_in_a_row(int loseCount, bool raised)
    {
        Assert.Equal(raised, DefeatBonus.IsRaised(loseCount));
    }

    [Theory]
    // A zone's multiplier, the raise, and the raised multiplier, cut toward zero.
    [InlineData(3, 1.5f, 4)]
    [InlineData(5, 1.5f, 7)]
    [InlineData(10, 1.5f, 15)]
    [InlineData(3, 2f, 6)]
    [InlineData(5, 1f, 5)]
    public void A_raised_zone_pays_its_multiplier_times_the_raise_in_whole_numbers(int zone, float raise, int raised)
    {
        Assert.Equal(raised, DefeatBonus.Raise(zone, raise));
    }
}

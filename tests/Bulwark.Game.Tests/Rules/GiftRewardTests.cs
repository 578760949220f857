using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Rules;

public sealed class GiftRewardTests
{
    [Theory]
    // The current wave's gold reward and what the gift offers.
    [InlineData(32f, 160f)]
    [InlineData(7.477e13f, 3.7385e14f)] // a wave past the sheet
    [InlineData(0f, 0f)]
    public void The_gift_offers_five_times_the_current_waves_reward(float waveReward, float offer)
    {
        RuleAssert.Close(offer, GiftReward.Of(waveReward));
    }
}

using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Rules;

public sealed class LevelRewardTests
{
    [Theory]
    // The base reward, the player level reached, and the coins offered.
    [InlineData(10f, 2, 10f)] // the base is the reward of level 2
    [InlineData(10f, 3, 25f)]
    [InlineData(10f, 4, 62.5f)]
    [InlineData(10f, 5, 156.25f)]
    [InlineData(10f, 10, 15258.7890625f)]
    [InlineData(40f, 3, 100f)] // the base counts, not only the level
    [InlineData(10f, 30, 1.3877787807814453e12f)] // about the level of wave 50
    public void Each_level_offers_two_and_a_half_times_the_one_before(float baseReward, int level, float reward)
    {
        RuleAssert.Close(reward, LevelReward.Of(baseReward, level));
    }
}

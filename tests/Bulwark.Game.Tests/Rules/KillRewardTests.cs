using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class KillRewardTests
{
    [Theory]
    // The base reward, the highest cannon level reached, and one normal enemy's pay.
    [InlineData(1f, 2, 4f)] // a new save: 1 × 2²
    [InlineData(1f, 10, 1024f)]
    [InlineData(2.5f, 3, 20f)] // the base counts, not only the level
    [InlineData(1f, 0, 1f)]
    [InlineData(1f, 50, 1125899906842624f)] // 2^50 at the top level, exactly
    [InlineData(1e15f, 50, 1e15f * 1125899906842624f)] // the largest base the sheet allows, still a number
    public void A_normal_enemy_pays_the_base_doubled_for_every_level_reached(float baseReward, int maxLevel, float pays)
    {
        Assert.Equal(pays, KillReward.PerEnemy(baseReward, maxLevel));
    }

    [Theory]
    // The wave's per-enemy reward, the profit factor, and what the enemy is fitted out with.
    [InlineData(4f, 0f, 4f)]
    [InlineData(4f, 0.15f, 4.6f)] // one purchase of 15 %
    [InlineData(1024f, 1.5f, 2560f)] // ten purchases: 2.5 times the pay
    [InlineData(0f, 0.5f, 0f)]
    public void The_profit_upgrade_adds_its_share_to_a_normal_enemys_pay(float perEnemy, float profit, float pays)
    {
        RuleAssert.Close(pays, KillReward.WithProfit(perEnemy, profit));
    }

    [Fact]
    public void The_boss_pays_the_whole_wave_reward()
    {
        Assert.Equal(7.477e13f, KillReward.Boss(7.477e13f));
    }
}

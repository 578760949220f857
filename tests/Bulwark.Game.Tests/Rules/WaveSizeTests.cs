using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class WaveSizeTests
{
    // The wave's reward, one enemy's reward, and how many enemies share it.
    public static TheoryData<float, float, int> Counts => new()
    {
        { 32f, 4f, 8 }, // wave 1 of a new save
        { 5000f, 1024f, 4 }, // truncated, not rounded
        { 4095f, 1024f, 3 },
        { 100f, 4f, 25 },
        { 4f, 4f, 1 },
        { 3f, 1024f, 1 }, // less than one enemy's reward: still one enemy
        { 0f, 4f, 1 },
        { 7.477e13f, 1099511627776f, 68 }, // past wave 50 at level 40
        { 7.477e13f, 1125899906842624f, 1 }, // and at level 50
        { 2147483520f, 1f, 2147483520 }, // the largest count below the cap
        { 2147483648f, 1f, int.MaxValue }, // too many to count: capped, not wrapped
        { 1e30f, 1f, int.MaxValue },
        { 32f, 0f, int.MaxValue }, // an enemy that pays nothing
        { 0f, 0f, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_wave_has_its_reward_over_one_enemys_reward_enemies_and_at_least_one(float waveReward, float perEnemy, int count)
    {
        Assert.Equal(count, WaveSize.EnemyCount(waveReward, perEnemy));
    }

    [Theory]
    // Whatever level the board has reached, a wave pays its sheet value to within one enemy.
    [InlineData(32f)]
    [InlineData(5000f)]
    [InlineData(1e9f)]
    public void The_crowd_shrinks_as_the_pay_grows_so_a_wave_pays_its_reward(float waveReward)
    {
        for (var maxLevel = 2; maxLevel <= 50; maxLevel++)
        {
            var each = KillReward.PerEnemy(1f, maxLevel);
            var count = WaveSize.EnemyCount(waveReward, each);
            var paid = (double)count * each;
            if (each <= waveReward) Assert.InRange(paid, waveReward - each, waveReward);
            else Assert.Equal(1, count);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(68, false)]
    public void Five_or_fewer_remaining_enemies_come_at_once(int remaining, bool whole)
    {
        Assert.Equal(whole, WaveSize.ComesWhole(remaining));
    }

    [Theory]
    // The wave and the group sizes it draws from, the upper bound excluded.
    [InlineData(1, 1, 3)]
    [InlineData(5, 1, 3)]
    [InlineData(6, 1, 5)]
    [InlineData(11, 1, 5)]
    [InlineData(12, 3, 5)]
    [InlineData(50, 3, 5)]
    [InlineData(51, 3, 5)]
    public void Groups_grow_with_the_waves(int wave, int min, int max)
    {
        Assert.Equal((min, max), WaveSize.GroupSizes(wave));
    }
}

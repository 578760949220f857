/*
 * Pins down two rules that depend on the wave number alone: BossOrder.IsBossWave holds on
 * multiples of five, and BossOrder.Index picks the boss for such a wave.
 */
using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class BossOrderTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    [InlineData(55, true)]
    public void Every_fifth_wave_is_a_boss(int wave, bool boss)
    {
        Assert.Equal(boss, BossOrder.IsBossWave(wave));
    }

    /// <summary>
    /// Up to wave 40 the index repeats 0, 2, 1, so waves 5, 20 and 35 share 0. Wave 50 would be 0
    /// by that cycle but gives 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 2)]
    [InlineData(15, 1)]
    [InlineData(20, 0)]
    [InlineData(25, 2)]
    [InlineData(30, 1)]
    [InlineData(35, 0)]
    [InlineData(40, 2)]
    [InlineData(45, 1)]
    [InlineData(50, 1)]
    [InlineData(55, 1)] // past 40 the middle boss comes every time
    [InlineData(100, 1)]
    public void The_bosses_take_turns_up_to_wave_forty(int wave, int index)
    {
        Assert.Equal(index, BossOrder.Index(wave));
    }
}

using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class WaveRewardTests
{
    [Theory]
    // The wave, the reward row it reads, that row's gold, and what the wave pays.
    [InlineData(1, 1, 32f, 32f)]
    [InlineData(49, 49, 4.192e13f, 4.192e13f)]
    [InlineData(50, 50, 7.477e12f, 7.477e12f)] // the last row pays itself
    [InlineData(51, 50, 7.477e12f, 7.477e13f)] // past it, ten times the last row
    [InlineData(60, 50, 7.477e12f, 7.477e13f)]
    [InlineData(1000, 50, 7.477e12f, 7.477e13f)]
    public void A_wave_pays_its_row_and_past_the_sheet_ten_times_the_last(int wave, int row, float rowGold, float pays)
    {
        Assert.Equal(row, WaveReward.Row(wave));
        RuleAssert.Close(pays, WaveReward.Of(wave, rowGold));
    }
}

using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class EnemyStrengthTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)] // a boss reads its own row
    [InlineData(49, 49)]
    [InlineData(50, 50)]
    [InlineData(51, 50)]
    [InlineData(55, 50)] // the bosses past the sheet too
    [InlineData(1000, 50)]
    public void A_wave_reads_its_own_enemy_row_and_past_the_sheet_the_last(int wave, int row)
    {
        Assert.Equal(row, EnemyStrength.Row(wave));
    }
}

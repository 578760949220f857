using Bulwark.Game.Board;

namespace Bulwark.Game.Tests.Rules;

public sealed class CannonDamageTests
{
    [Theory]
    // The base damage, the level, the damage upgrade's share, and one shot's damage.
    [InlineData(10f, 1, 0f, 10f)]
    [InlineData(10f, 2, 0f, 20f)] // a merge keeps the firepower of the two halves
    [InlineData(10f, 3, 0.5f, 60f)]
    [InlineData(10f, 4, 1.5f, 200f)] // every purchase of the damage slot
    [InlineData(7f, 5, 0f, 112f)] // the base counts, not only the level
    [InlineData(10f, 50, 0f, 5629499534213120f)] // 10 × 2^49, exactly
    [InlineData(1e15f, 50, 0f, 1e15f * 562949953421312f)] // the largest base the sheet allows, still a number
    public void A_shot_does_the_base_damage_doubled_per_level_above_the_first(float baseDamage, int level, float increase, float damage)
    {
        Assert.Equal(damage, CannonDamage.Of(baseDamage, level, increase));
    }
}

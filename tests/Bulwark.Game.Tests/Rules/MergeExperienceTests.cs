using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Rules;

public sealed class MergeExperienceTests
{
    [Theory]
    // The merge unit, the level the merge makes, and the experience it brings.
    [InlineData(1f, 2, 2f)] // two level-1 cannons
    [InlineData(1f, 5, 16f)]
    [InlineData(3f, 4, 24f)] // the unit counts, not only the level
    [InlineData(1f, 50, 562949953421312f)] // the top merge: 2^49, exactly
    public void A_merge_of_two_level_l_cannons_brings_the_unit_times_two_to_the_l(float unit, int newLevel, float exp)
    {
        Assert.Equal(exp, MergeExperience.Of(unit, newLevel));
    }
}

using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Rules;

public sealed class ConsolationTests
{
    [Theory]
    // The lost wave's gold reward and the consolation.
    [InlineData(32f, 19.2f)]
    [InlineData(100f, 60f)]
    [InlineData(7.477e13f, 4.4862e13f)] // a wave past the sheet
    [InlineData(0f, 0f)]
    public void A_lost_wave_pays_six_tenths_of_its_reward(float waveReward, float consolation)
    {
        RuleAssert.Close(consolation, Consolation.Of(waveReward));
    }
}

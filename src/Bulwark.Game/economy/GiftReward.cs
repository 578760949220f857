namespace Bulwark.Game.Economy;

/// <summary>What the floating gift offers for an advertisement: five times the current wave's gold reward.</summary>
public static class GiftReward
{
    /// <summary>The offer in rewards of the current wave.</summary>
    public const float Factor = 5f;

    public static float Of(float waveReward) => waveReward * Factor;
}

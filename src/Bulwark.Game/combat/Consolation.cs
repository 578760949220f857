namespace Bulwark.Game.Combat;

/// <summary>What a lost wave pays on the defeat screen: six tenths of the wave's gold reward.</summary>
public static class Consolation
{
    public const float Share = 0.6f;

    public static float Of(float waveReward) => waveReward * Share;
}

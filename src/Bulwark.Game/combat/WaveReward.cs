namespace Bulwark.Game.Combat;

/// <summary>
/// The gold a wave pays: its row of the reward sheet up to the last row, and for every later wave
/// ten times the last row, the same for all of them.
/// </summary>
public static class WaveReward
{
    /// <summary>The last wave the reward sheet has a row for.</summary>
    public const int LastRow = 50;

    /// <summary>What a wave past the last row pays, in rewards of the last row.</summary>
    public const float PastLastRow = 10f;

    /// <summary>The reward row <paramref name="wave"/> reads: its own, or the last.</summary>
    public static int Row(int wave) => Math.Min(wave, LastRow);

    /// <summary>The wave's reward from the <c>goldReward</c> of its <see cref="Row"/>.</summary>
    public static float Of(int wave, float rowGoldReward) => wave <= LastRow ? rowGoldReward : PastLastRow * rowGoldReward;
}

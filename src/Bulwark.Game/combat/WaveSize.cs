namespace Bulwark.Game.Combat;

/// <summary>
/// How many enemies a normal wave has and how they come. The wave's reward is shared out in
/// enemies of the per-enemy reward, so the count is the wave's length, not its pay. They come in
/// groups, larger in later waves, until few enough remain to come at once. A boss wave is its one
/// boss.
/// </summary>
public static class WaveSize
{
    /// <summary>Groups of at most this many remaining enemies come all at once.</summary>
    public const int WholeGroup = 5;

    /// <summary>
    /// How many normal enemies share a wave's reward: the reward over one enemy's, truncated, and
    /// at least one.
    /// </summary>
    public static int EnemyCount(float waveReward, float deathCoinReward)
    {
        var count = waveReward / deathCoinReward;
        // A reward too large for an int (or a zero enemy reward) would wrap; it is capped instead.
        if (!(count < int.MaxValue)) return int.MaxValue;
        return Math.Max(1, (int)count);
    }

    /// <summary>The rest of the wave comes as one group.</summary>
    public static bool ComesWhole(int remaining) => remaining <= WholeGroup;

    /// <summary>
    /// The sizes a group may have while more than <see cref="WholeGroup"/> remain, drawn from
    /// <c>Min</c> up to but not including <c>Max</c>: 1–2 up to wave 5, 1–4 up to 11, then 3–4.
    /// </summary>
    public static (int Min, int Max) GroupSizes(int wave) => wave switch
    {
        <= 5 => (1, 3),
        <= 11 => (1, 5),
        _ => (3, 5),
    };
}

namespace Bulwark.Game.Economy;

/// <summary>
/// The experience a merge brings: the merge unit doubled for every level of the new cannon above
/// the first, so merging two cannons of level L gives the unit × 2^L.
/// </summary>
public static class MergeExperience
{
    /// <summary><paramref name="expMergeBase"/> × 2^(<paramref name="newLevel"/> − 1).</summary>
    public static float Of(float expMergeBase, int newLevel) => expMergeBase * MathF.ScaleB(1f, newLevel - 1);
}

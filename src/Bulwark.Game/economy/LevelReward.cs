namespace Bulwark.Game.Economy;

/// <summary>The coins the level-up screen offers: the base reward at player level 2, and 2.5 times more with every level after it.</summary>
public static class LevelReward
{
    /// <summary>Each level's reward is this many times the one before.</summary>
    public const float Growth = 2.5f;

    /// <summary><paramref name="baseLevelReward"/> × 2.5^(<paramref name="level"/> − 2).</summary>
    public static float Of(float baseLevelReward, int level) => baseLevelReward * MathF.Pow(Growth, level - 2);
}

namespace Bulwark.Game.Board;

/// <summary>
/// Which cannon levels are offered, all counted from the highest level reached: the buy button
/// (and the advertised double purchase), the gift box, and the shop. Until the board passes
/// level 5 only level 1 is bought and dropped; after that the offers trail the highest level by
/// four or more, so merging stays the way up.
/// </summary>
public static class OfferedCannon
{
    /// <summary>Up to this highest level, the buy button and the gift box give level 1.</summary>
    public const int LevelOneUpTo = 5;

    /// <summary>
    /// The level the buy button offers: level 1 up to <paramref name="maxLevel"/> 5; above it the
    /// highest level from <paramref name="maxLevel"/> − 4 down to level 1 (below 9) or
    /// <paramref name="maxLevel"/> − 6 whose price is within <paramref name="coins"/>, and
    /// <paramref name="maxLevel"/> − 4 when none is. Prices are asked for from the top down, and
    /// only until one is affordable.
    /// </summary>
    public static int ForBuy(int maxLevel, float coins, Func<int, float> priceOf)
    {
        ArgumentNullException.ThrowIfNull(priceOf);
        if (maxLevel <= LevelOneUpTo) return 1;
        var highest = HighestInShop(maxLevel);
        var lowest = maxLevel < 9 ? 1 : maxLevel - 6;
        for (var level = highest; level >= lowest; level--)
        {
            if (priceOf(level) <= coins) return level;
        }
        return highest;
    }

    /// <summary>What the gift box drops: <paramref name="maxLevel"/> − 5 above level 5, else level 1.</summary>
    public static int InBox(int maxLevel) => maxLevel > LevelOneUpTo ? maxLevel - 5 : 1;

    /// <summary>The highest level the shop sells for coins: four below the highest reached.</summary>
    public static int HighestInShop(int maxLevel) => maxLevel - 4;

    /// <summary>The shop sells <paramref name="level"/> for coins: level 1 always, others four or more below the highest reached.</summary>
    public static bool SoldForCoins(int level, int maxLevel) => level == 1 || level <= HighestInShop(maxLevel);

    /// <summary>The shop gives <paramref name="level"/> for an advertisement: exactly three below the highest reached, unless it sells it for coins.</summary>
    public static bool SoldForAds(int level, int maxLevel) => !SoldForCoins(level, maxLevel) && level == maxLevel - 3;
}

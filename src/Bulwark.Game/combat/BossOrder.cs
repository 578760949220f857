namespace Bulwark.Game.Combat;

/// <summary>Which waves are a boss, and which of the three bosses comes.</summary>
public static class BossOrder
{
    /// <summary>Every fifth wave is a boss.</summary>
    public const int Every = 5;

    public static bool IsBossWave(int wave) => wave % Every == 0;

    /// <summary>The boss look of a boss wave: 0 on 5, 20 and 35, 2 on 10, 25 and 40, 1 on every other.</summary>
    public static int Index(int wave) => wave switch
    {
        5 or 20 or 35 => 0,
        10 or 25 or 40 => 2,
        _ => 1,
    };
}

namespace Bulwark.Game.Combat;

/// <summary>
/// The defeat screen's needle pays the consolation times its zone's multiplier; after two or more
/// defeats in a row every zone pays more, to help a player who is stuck.
/// </summary>
public static class DefeatBonus
{
    /// <summary>The zones pay the raised multipliers.</summary>
    public static bool IsRaised(int loseCount) => loseCount > 1;

    /// <summary>A zone's raised multiplier: its own times <paramref name="raise"/>, cut to a whole number.</summary>
    public static int Raise(int zoneMultiplier, float raise) => (int)(raise * zoneMultiplier);
}

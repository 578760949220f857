namespace Bulwark.Game.Tests.Rules;

/// <summary>Comparisons for rules computed in single precision.</summary>
internal static class RuleAssert
{
    /// <summary>Equal to a few units in the last place, at any magnitude: the rows check the rule, not the rounding of a power.</summary>
    public static void Close(double expected, float actual)
    {
        Assert.True(float.IsFinite(actual), $"expected {expected}, got {actual}");
        var error = Math.Abs(actual - expected);
        Assert.True(error <= Math.Abs(expected) * 1e-6, $"expected {expected}, got {actual}");
    }
}

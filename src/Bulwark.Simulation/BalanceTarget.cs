namespace Bulwark.Simulation;

/// <summary>One row of the targets table: what is measured, the range allowed, and the measure of each seed in order.</summary>
public sealed record BalanceTarget(string Name, string Allowed, IReadOnlyList<BalanceMeasure> Seeds)
{
    /// <summary>Every seed measured in range; a seed whose runs are missing does not pass.</summary>
    public bool Passed => Seeds.All(s => s.Passed);
}

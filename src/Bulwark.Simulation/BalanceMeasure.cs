namespace Bulwark.Simulation;

/// <summary>What one seed's runs measured for a target: the value as the table shows it, whether it is in range, and the runs it needed that are not there.</summary>
public sealed record BalanceMeasure(string Value, bool Passed, IReadOnlyList<string> Missing)
{
    public static BalanceMeasure Of(string value, bool passed) => new(value, passed, []);

    public static BalanceMeasure Absent(IReadOnlyList<string> missing) => new($"missing {string.Join(", ", missing)}", false, missing);
}

/*
 * Pairs a name with one value whose Kind is fixed by the constructor overload chosen; readers such
 * as LocalAnalyticsService.EventLine switch on Kind, because the value properties it does not
 * select stay at their defaults.
 */
using System.Globalization;

namespace Bulwark.Services;

/// <summary>A named value sent with an analytics event: a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>
    /// An int argument also binds here, since C# prefers int to long over int to double: 3 gives
    /// Integer, 3.0 gives Double.
    /// </summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = RequireName(name);
        Kind = AnalyticsParameterKind.Integer;
        IntegerValue = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = RequireName(name);
        Kind = AnalyticsParameterKind.Double;
        DoubleValue = value;
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = RequireName(name);
        ArgumentNullException.ThrowIfNull(value);
        Kind = AnalyticsParameterKind.Text;
        TextValue = value;
    }

    public string Name { get; }

    /// <summary>
    /// Integer is the enum's zero, so default(AnalyticsParameter), which runs no constructor, reads
    /// as Integer 0 with a null Name.
    /// </summary>
    public AnalyticsParameterKind Kind { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    public string? TextValue { get; }

    /// <summary>The value as text, invariant culture (for log lines).</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Double => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue ?? "",
    };

    /// <summary>
    /// Returns an accepted name untrimmed, so " a" and "a" stay different names.
    /// </summary>
    private static string RequireName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An analytics parameter needs a name.", nameof(name));
        return name;
    }
}

using System.Globalization;

namespace Bulwark.Services;

/// <summary>
/// A remote-configuration value as text with its source, and its conversions. The conversions
/// throw a <see cref="FormatException"/> naming the text when it is not of the asked kind; the
/// Try forms never throw.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    public bool BooleanValue => TryGetBoolean(out var b) ? b : throw Bad("a bool");

    public long LongValue => TryGetLong(out var l) ? l : throw Bad("a 64-bit integer");

    public double DoubleValue => TryGetDouble(out var d) ? d : throw Bad("a number");

    public bool TryGetBoolean(out bool value)
    {
        switch (StringValue.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off" or "":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    public bool TryGetLong(out long value) => long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public bool TryGetDouble(out double value) =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private FormatException Bad(string kind) => new($"The remote value \"{StringValue}\" is not {kind}.");
}

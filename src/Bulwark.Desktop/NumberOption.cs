using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>
/// Options that take a number, read the same way on every machine (a point for decimals), and
/// refused in words a player reads ("give a whole number") rather than by the type's name.
/// </summary>
internal static class NumberOption
{
    public static Option<int?> Whole(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result => Read<int>(result, name, "give a whole number", static text =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : (int?)null),
    };

    public static Option<double?> Real(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result => Read<double>(result, name, "give a number, e.g. 2.5", static text =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : (double?)null),
    };

    private static T? Read<T>(ArgumentResult result, string name, string hint, Func<string, T?> parse)
        where T : struct
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (parse(text) is { } value) return value;
        result.AddError($"Cannot parse argument '{text}' for option '{name}': {hint}.");
        return null;
    }
}

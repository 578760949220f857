using System.Globalization;

namespace Bulwark.Engine.Storage;

public enum StoreValueKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value: a 32-bit integer, a 32-bit float or a string.</summary>
public readonly record struct StoreValue(StoreValueKind Kind, int Int, float Float, string? Text)
{
    public static StoreValue Of(int value) => new(StoreValueKind.Int, value, 0, null);

    public static StoreValue Of(float value) => new(StoreValueKind.Float, 0, value, null);

    public static StoreValue Of(string value) => new(StoreValueKind.String, 0, 0, value);

    public string KindName => Kind switch
    {
        StoreValueKind.Int => "int",
        StoreValueKind.Float => "float",
        _ => "string",
    };

    public override string ToString() => Kind switch
    {
        StoreValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };

    /// <summary>Parses a value typed on the command line as the named kind (int, float or string); a float must be finite.</summary>
    public static bool TryParse(string kind, string text, out StoreValue value, out string error)
    {
        value = default;
        error = "";
        switch (kind)
        {
            case "int":
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                {
                    value = Of(i);
                    return true;
                }
                error = $"'{text}' is not a 32-bit integer";
                return false;
            case "float":
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    error = $"'{text}' is not a number";
                    return false;
                }
                // The game cannot count with NaN or an infinity, and a float past ±3.4e38 reads as one.
                if (!float.IsFinite(f))
                {
                    error = $"'{text}' is not a finite number (a float lies between -3.4e38 and 3.4e38)";
                    return false;
                }
                value = Of(f);
                return true;
            case "string":
                value = Of(text);
                return true;
            default:
                error = $"unknown kind '{kind}' (expected int, float or string)";
                return false;
        }
    }
}

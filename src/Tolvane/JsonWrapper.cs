using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolvane;

/// <summary>
/// JSON of plain records: public fields and properties, and private members marked
/// <see cref="JsonIncludeAttribute"/>.
/// </summary>
public static class JsonWrapper
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        // A float that went NaN or infinite must not make a record unsavable.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The record as JSON, by its run-time type.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), options);
    }

    /// <summary>
    /// The record read from JSON. Trailing NUL characters (the zero padding of deciphered text)
    /// are ignored; JSON itself can never end in one.
    /// </summary>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json.AsSpan().TrimEnd('\0'), options);
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Reads the text of a settings file into a tree. A key given twice in one object keeps its last
/// value and is passed to <c>duplicate</c> with its dotted path and line, where a plain parse
/// would leave a tree that throws when it is first read; nesting is limited to
/// <see cref="MaxDepth"/> levels.
/// </summary>
internal static class SettingsReader
{
    public const int MaxDepth = 64;

    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The text is nested too deep, or holds text that is not valid Unicode.</exception>
    public static JsonNode? Read(byte[] utf8, Action<string, int> duplicate)
    {
        // One level more for the reader itself, so the limit here is met first and reported plainly.
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth + 1 };
        var reader = new Utf8JsonReader(utf8, options);
        reader.Read();
        var node = Value(ref reader, utf8, "", 0, duplicate);
        // Throws on anything but white space and comments after the value.
        reader.Read();
        return node;
    }

    private static JsonNode? Value(ref Utf8JsonReader reader, byte[] utf8, string path, int depth, Action<string, int> duplicate)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && depth == MaxDepth)
        {
            var (line, column) = Place(utf8, reader.TokenStartIndex);
            throw new InvalidDataException($"nested deeper than {MaxDepth} levels at line {line}, column {column}");
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var at = reader.TokenStartIndex;
                    var key = Text(ref reader, utf8);
                    var keyPath = Child(path, key);
                    reader.Read();
                    var value = Value(ref reader, utf8, keyPath, depth + 1, duplicate);
                    if (obj.ContainsKey(key)) duplicate(keyPath, Place(utf8, at).line);
                    obj[key] = value;
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = new JsonArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.Add(Value(ref reader, utf8, Child(path, array.Count.ToString(CultureInfo.InvariantCulture)), depth + 1, duplicate));
                }
                return array;
            case JsonTokenType.String:
                // Checked here, so no later read of the value can meet text it cannot decode.
                Text(ref reader, utf8);
                return JsonValue.Create(JsonElement.ParseValue(ref reader));
            default:
                return JsonValue.Create(JsonElement.ParseValue(ref reader));
        }
    }

    /// <exception cref="InvalidDataException">The text holds a lone surrogate or bytes that are not UTF-8.</exception>
    private static string Text(ref Utf8JsonReader reader, byte[] utf8)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var (line, column) = Place(utf8, reader.TokenStartIndex);
            throw new InvalidDataException($"a text that is not valid Unicode at line {line}, column {column}");
        }
    }

    private static string Child(string path, string key) => path.Length == 0 ? key : path + "." + key;

    private static (int line, int column) Place(byte[] utf8, long index)
    {
        var line = 1;
        var start = 0;
        for (var i = 0; i < index; i++)
        {
            if (utf8[i] != '\n') continue;
            line++;
            start = i + 1;
        }
        return (line, (int)(index - start) + 1);
    }
}

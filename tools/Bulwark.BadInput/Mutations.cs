/*
 * Damages bytes or text in one random way per call, for the classes that build bad-input cases.
 * The choices come from the Random passed in, so the same input and an equally seeded Random give
 * the same damage. The byte methods return a new array, which lets one sound recording serve many
 * cases. The JSON and number methods give the text back unchanged when they find nothing to
 * damage. WrongKind works on a parsed tree: Collect lists the scalars, ReplaceAt marks the chosen
 * one, and the mark is then swapped for raw text.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Bulwark.BadInput;

/// <summary>The damage a file can come with: cut short, bytes overwritten, binary inserted, lines doubled, numbers swapped for absurd ones, values of the wrong kind.</summary>
public static partial class Mutations
{
    /// <summary>Numbers no sound file holds, written as a file would hold them.</summary>
    public static readonly string[] AbsurdNumbers =
        ["-1", "0", "-0", "1e39", "-1e39", "1e309", "1e-320", "2147483648", "-2147483649", "99999999999999999999", "NaN", "Infinity", "-Infinity", "0x10", "1,5", "", "abc"];

    /// <summary>Byte runs that are not text, or not valid UTF-8.</summary>
    private static readonly byte[][] Binary =
    [
        [0x00], [0xFF, 0xFE], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x1B, 0x5B, 0x32, 0x4A], [0x00, 0x00, 0x00, 0x00], [0x80, 0x81, 0x82],
    ];

    /// <summary>
    /// The new length runs from 0 to one less than the old, so at least one byte goes. An empty
    /// array stays empty, since Next(0) is 0.
    /// </summary>
    public static byte[] Truncate(byte[] bytes, Random rng) => bytes[..rng.Next(bytes.Length)];

    public static byte[] Garble(byte[] bytes, Random rng)
    {
        var copy = (byte[])bytes.Clone();
        if (copy.Length == 0) return copy;
        // Makes 1 to 16 overwrites; positions may repeat and a new byte may equal the old one, so
        // fewer bytes can differ.
        var count = rng.Next(1, 17);
        for (var i = 0; i < count; i++) copy[rng.Next(copy.Length)] = (byte)rng.Next(256);
        return copy;
    }

    public static byte[] InsertBinary(byte[] bytes, Random rng)
    {
        // The upper bound is one past the last index, so the run can also land at the very end,
        // and an empty array still takes one.
        var at = rng.Next(bytes.Length + 1);
        var run = Binary[rng.Next(Binary.Length)];
        return [.. bytes[..at], .. run, .. bytes[at..]];
    }

    public static string DuplicateLine(string text, Random rng)
    {
        var lines = text.Split('\n').ToList();
        var i = rng.Next(lines.Count);
        lines.Insert(i, lines[i]);
        return string.Join('\n', lines);
    }

    public static string ReplaceNumber(string text, Random rng)
    {
        var numbers = NumberPattern().Matches(text);
        if (numbers.Count == 0) return text;
        var m = numbers[rng.Next(numbers.Count)];
        return string.Concat(text.AsSpan(0, m.Index), AbsurdNumbers[rng.Next(AbsurdNumbers.Length)], text.AsSpan(m.Index + m.Length));
    }

    /// <summary>One scalar of a JSON object replaced by a value of another kind (or an absurd number, written raw).</summary>
    public static string WrongKind(string json, Random rng)
    {
        var root = JsonNode.Parse(json)!;
        var scalars = new List<JsonValue>();
        Collect(root, scalars);
        if (scalars.Count == 0) return json;
        var target = scalars[rng.Next(scalars.Count)];
        var path = target.GetPath();
        // Some replacements, such as NaN or 0x10, are not JSON and cannot be parsed into a node. A
        // string marker goes into the tree instead and is replaced, quotes included, after
        // serialization.
        var marker = "\"@@replace@@\"";
        var replacement = rng.Next(9) switch
        {
            0 => "\"abc\"",
            1 => "5",
            2 => "true",
            3 => "null",
            4 => "[]",
            5 => "{}",
            6 => "\"" + new string('x', 100_000) + "\"",
            7 => "[1, \"two\", {\"three\": 3}]",
            _ => AbsurdNumbers[rng.Next(AbsurdNumbers.Length)] is var n && n.Length > 0 ? n : "\"\"",
        };
        ReplaceAt(root, path, JsonValue.Create("@@replace@@"));
        return root.ToJsonString().Replace(marker, replacement, StringComparison.Ordinal);
    }

    /// <summary>A member of an object written a second time with another value.</summary>
    public static string DuplicateMember(string json, Random rng)
    {
        var members = MemberPattern().Matches(json);
        if (members.Count == 0) return json;
        var m = members[rng.Next(members.Count)];
        var other = rng.Next(3) switch { 0 => "5", 1 => "\"other\"", _ => "{\"level\": 5}" };
        // The copy goes in before the chosen member: "level": 3 can become "level": 5, "level": 3,
        // so the sound value comes last.
        return json.Insert(m.Index, $"\"{m.Groups[1].Value}\": {other}, ");
    }

    /// <summary>A lone surrogate escape written into a key or a text, where a JSON reader accepts it and a later read of it throws.</summary>
    public static string LoneSurrogate(string json, Random rng)
    {
        var quotes = new List<int>();
        for (var i = json.IndexOf('"', StringComparison.Ordinal); i >= 0; i = json.IndexOf('"', i + 1)) quotes.Add(i);
        if (quotes.Count == 0) return json;
        // Quotes alternate between opening and closing as long as the text holds no escaped quote,
        // so an even index is an opening one: with 4 quotes the draw gives 0 or 2. Adding 1 puts
        // the escape just inside the string.
        var at = quotes[rng.Next(quotes.Count / 2) * 2] + 1;
        // The escape is written as six plain characters, because UTF-8 encoding would replace a
        // real lone surrogate.
        return json.Insert(at, rng.Next(2) == 0 ? "\\ud800" : "\\udfff");
    }

    public static string DeepNesting(int depth) => new string('[', depth) + new string(']', depth);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Walks the tree depth first. A JSON null is a null node here and matches no case, so it is
    /// never picked.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonValue> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) Collect(child, into);
                break;
            case JsonArray array:
                foreach (var child in array) Collect(child, into);
                break;
            case JsonValue value:
                into.Add(value);
                break;
        }
    }

    /// <summary>
    /// Follows each part of the path but the last, then assigns on the container it has reached:
    /// for $.ads.seed it steps into ads and sets seed. The leading $ does not match PathPattern, so
    /// the walk begins at the root.
    /// </summary>
    private static void ReplaceAt(JsonNode root, string path, JsonNode replacement)
    {
        // Paths look like $.ads.seed or $.list[2]; walk them from the root.
        JsonNode? parent = root;
        var parts = PathPattern().Matches(path).Select(p => p.Value).ToList();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var last = i == parts.Count - 1;
            if (part.StartsWith('['))
            {
                var index = int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture);
                if (last) parent!.AsArray()[index] = replacement;
                else parent = parent!.AsArray()[index];
            }
            else
            {
                var name = part.TrimStart('.');
                if (name.StartsWith("['", StringComparison.Ordinal)) name = name[2..^2];
                if (last) parent!.AsObject()[name] = replacement;
                else parent = parent!.AsObject()[name];
            }
        }
    }

    /// <summary>
    /// Sign, fraction and exponent belong to one match, so -1.5e3 is replaced whole. Digits inside
    /// a word match as well, such as the 10 in wave10.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex("\"([A-Za-z_][A-Za-z0-9_]*)\"\\s*:")]
    private static partial Regex MemberPattern();

    [GeneratedRegex(@"\.[A-Za-z_][A-Za-z0-9_]*|\['[^']*'\]|\[\d+\]")]
    private static partial Regex PathPattern();
}

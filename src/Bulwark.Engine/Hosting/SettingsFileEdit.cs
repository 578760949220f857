using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Writes one top-level entry of the player's settings file, which the player may also edit by
/// hand: only the text of that entry changes (each time the key is given), or it is added first in
/// the object, so their comments, order, layout and encoding stay. A file that is no settings file
/// (not JSON, not an object, too large, a folder) is reported and left as it is.
/// </summary>
public static class SettingsFileEdit
{
    // The byte-order marks the settings are read with; UTF-32's little-endian mark begins with UTF-16's, so it comes first.
    private static readonly Encoding[] Marked = [new UTF32Encoding(bigEndian: false, byteOrderMark: true), new UTF32Encoding(bigEndian: true, byteOrderMark: true), Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode];

    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = SettingsReader.MaxDepth + 1 };

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = SettingsReader.MaxDepth + 1 };

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/> in the file at <paramref name="path"/>, making the file when there is none; false (reported) when the file could not take it.</summary>
    public static bool Set(string path, string key, JsonNode value, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(log);
        var refused = $"'{key}' is not written, so the file stays as it is";
        try
        {
            // A link is followed, so the file it leads to is the one that changes.
            var file = new FileInfo(path);
            var target = file.LinkTarget is null ? path : file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            if (Directory.Exists(target))
            {
                log.Warning($"Settings file {path}: a folder, not a file; {refused}.");
                return false;
            }
            byte[] text;
            if (!File.Exists(target))
            {
                text = Encoding.UTF8.GetBytes("{\n  " + Entry(key, value) + "\n}\n");
            }
            else
            {
                if (new FileInfo(target).Length > Settings.MaxBytes)
                {
                    log.Warning($"Settings file {path}: larger than {Settings.MaxBytes} bytes; {refused}.");
                    return false;
                }
                var edited = Edited(File.ReadAllBytes(target), key, value);
                if (edited is null) return true;
                text = edited;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
            Directory.CreateDirectory(folder);
            // A whole file or none: written beside it, then moved over it.
            var temporary = Path.Combine(folder, "." + Path.GetFileName(target) + ".new");
            File.WriteAllBytes(temporary, text);
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        catch (JsonException e)
        {
            log.Warning($"Settings file {path}: not valid JSON{Settings.Where(e)}; {refused}.");
        }
        catch (InvalidDataException e)
        {
            log.Warning($"Settings file {path}: {e.Message}; {refused}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path}: cannot be written ({e.Message}); '{key}' is not written.");
        }
        return false;
    }

    /// <summary>The file with the entry set, in the file's own encoding, or null when it already holds that value.</summary>
    private static byte[]? Edited(byte[] file, string key, JsonNode value)
    {
        var marked = Array.Find(Marked, e => file.AsSpan().StartsWith(e.Preamble));
        var mark = marked?.Preamble.Length ?? 0;
        // Edited as UTF-8; a file in another encoding goes back in it.
        var other = marked is null || marked.CodePage == Encoding.UTF8.CodePage ? null : marked;
        var utf8 = other is null ? file[mark..] : Encoding.UTF8.GetBytes(other.GetString(file, mark, file.Length - mark));
        var edited = EditedUtf8(utf8, key, value);
        if (edited is null) return null;
        return [.. file.AsSpan(0, mark), .. other is null ? edited : other.GetBytes(Encoding.UTF8.GetString(edited))];
    }

    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The top level is not an object.</exception>
    private static byte[]? EditedUtf8(byte[] utf8, string key, JsonNode value)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the top level is not an object");
        var open = (int)reader.BytesConsumed;
        reader.Read();
        var empty = reader.TokenType == JsonTokenType.EndObject;
        var found = new List<(int Start, int End)>();
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            var isKey = reader.ValueTextEquals(key);
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (isKey) found.Add((start, (int)reader.BytesConsumed));
            reader.Read();
        }
        // Throws on anything but white space and comments after the object.
        reader.Read();

        if (found.Count == 0)
        {
            var entry = Encoding.UTF8.GetBytes("\n  " + Entry(key, value) + (empty ? "\n" : ","));
            return [.. utf8.AsSpan(0, open), .. entry, .. utf8.AsSpan(open)];
        }
        using (var wanted = JsonSerializer.SerializeToDocument(value))
        {
            if (found.TrueForAll(f => Holds(utf8, f, wanted.RootElement))) return null;
        }
        var written = Encoding.UTF8.GetBytes(Value(value));
        var result = new MemoryStream(utf8.Length + (written.Length * found.Count));
        var at = 0;
        foreach (var (start, end) in found)
        {
            result.Write(utf8, at, start - at);
            result.Write(written);
            at = end;
        }
        result.Write(utf8, at, utf8.Length - at);
        return result.ToArray();
    }

    // Through a document, which takes a key given twice inside the value too.
    private static bool Holds(byte[] utf8, (int Start, int End) place, JsonElement wanted)
    {
        using var existing = JsonDocument.Parse(utf8.AsMemory(place.Start, place.End - place.Start), DocumentOptions);
        return JsonElement.DeepEquals(existing.RootElement, wanted);
    }

    private static string Entry(string key, JsonNode value) => JsonSerializer.Serialize(key) + ": " + Value(value);

    /// <summary>The value laid out as the shipped settings are, one level in.</summary>
    private static string Value(JsonNode value) => value.ToJsonString(Indented).ReplaceLineEndings("\n  ");
}

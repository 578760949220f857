using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Writes one top-level entry of the player's settings file, which the player may also edit by
/// hand: only the text of that entry changes (or it is added before the closing brace), so their
/// comments, order and layout stay. A file that is no settings file (not JSON, not an object,
/// too large, a folder) is reported and left as it is.
/// </summary>
public static class SettingsFileEdit
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/>; false (reported) when the file could not take it.</summary>
    public static bool Set(string path, string key, JsonNode value, Log log)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(log);
        var what = $"'{key}' is not saved in the settings file {path}";
        try
        {
            // A link is followed, so the file it leads to is the one that changes.
            var file = new FileInfo(path);
            var target = file.LinkTarget is null ? path : file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            if (Directory.Exists(target))
            {
                log.Warning($"{what}: a folder, not a file.");
                return false;
            }
            var old = File.Exists(target) ? File.ReadAllBytes(target) : null;
            if (old is { Length: > Settings.MaxBytes })
            {
                log.Warning($"{what}: it is larger than {Settings.MaxBytes} bytes; it is left as it is.");
                return false;
            }
            var text = old is null ? NewFile(key, value) : Edited(old, key, value);
            if (text is null) return true;
            var temporary = target + ".new";
            File.WriteAllBytes(temporary, text);
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        catch (JsonException e)
        {
            log.Warning($"{what}: it is not valid JSON{(e.LineNumber is { } line ? $" at line {line + 1}" : "")}; it is left as it is.");
        }
        catch (InvalidDataException e)
        {
            log.Warning($"{what}: {e.Message}; it is left as it is.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what}: {e.Message}");
        }
        return false;
    }

    private static byte[] NewFile(string key, JsonNode value) =>
        Encoding.UTF8.GetBytes("{\n  " + Entry(key, value) + "\n}\n");

    /// <summary>The file with the entry set, or null when it already holds that value.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The top level is not an object.</exception>
    private static byte[]? Edited(byte[] file, string key, JsonNode value)
    {
        var offset = file.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = SettingsReader.MaxDepth + 1 };
        var reader = new Utf8JsonReader(file.AsSpan(offset), options);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("its top level is not an object");
        var open = (int)reader.BytesConsumed;
        (int Start, int End)? found = null;
        var lastEnd = -1;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isKey = reader.ValueTextEquals(key);
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            lastEnd = (int)reader.BytesConsumed;
            // The last of a key given twice is the one read, so it is the one written.
            if (isKey) found = (start, lastEnd);
        }
        // Anything but comments after the object is no settings file.
        while (reader.Read())
        {
        }
        string edit;
        int from, to;
        if (found is { } f)
        {
            var existing = JsonNode.Parse(file.AsSpan(offset + f.Start, f.End - f.Start), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (JsonNode.DeepEquals(existing, value)) return null;
            (edit, from, to) = (Value(value), f.Start, f.End);
        }
        else if (lastEnd >= 0)
        {
            (edit, from, to) = (",\n  " + Entry(key, value), lastEnd, lastEnd);
        }
        else
        {
            (edit, from, to) = ("\n  " + Entry(key, value) + "\n", open, open);
        }
        var bytes = Encoding.UTF8.GetBytes(edit);
        var result = new byte[file.Length - (to - from) + bytes.Length];
        file.AsSpan(0, offset + from).CopyTo(result);
        bytes.CopyTo(result.AsSpan(offset + from));
        file.AsSpan(offset + to).CopyTo(result.AsSpan(offset + from + bytes.Length));
        return result;
    }

    private static string Entry(string key, JsonNode value) => JsonSerializer.Serialize(key) + ": " + Value(value);

    /// <summary>The value laid out as the shipped settings are, one level in.</summary>
    private static string Value(JsonNode value) =>
        value.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings("\n  ");
}

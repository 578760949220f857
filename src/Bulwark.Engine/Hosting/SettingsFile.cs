using System.Globalization;
using System.Text;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Writes one top-level setting into the player's settings file and leaves everything else in it
/// as it was, comments and layout included: the key's value is replaced where it stands (each
/// time the key is given), or the key is added first in the object. A file that is no JSON object
/// is left untouched and reported, so nothing the player wrote is lost.
/// </summary>
public static class SettingsFile
{
    /// <summary>Sets <paramref name="key"/> to the text <paramref name="value"/> in the file at <paramref name="path"/>, making the file when there is none; false when it was not written.</summary>
    public static bool Set(string path, string key, string value, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(log);
        var json = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(value));
        try
        {
            if (Directory.Exists(path))
            {
                log.Error($"Settings file {path}: a folder, not a file; '{key}' is not written.");
                return false;
            }
            byte[] text;
            if (!File.Exists(path))
            {
                text = Encoding.UTF8.GetBytes("{\n  " + JsonSerializer.Serialize(key) + ": ").Concat(json).Concat("\n}\n"u8.ToArray()).ToArray();
            }
            else
            {
                if (new FileInfo(path).Length > Settings.MaxBytes)
                {
                    log.Error($"Settings file {path}: larger than {Settings.MaxBytes} bytes; '{key}' is not written.");
                    return false;
                }
                // Through text, so a byte-order mark picks the encoding, as when the file is read.
                var edited = Edit(Encoding.UTF8.GetBytes(File.ReadAllText(path)), key, json, path, log);
                if (edited is null) return false;
                text = edited;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            // A whole file or none: written beside it, then moved over it.
            var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + ".new");
            File.WriteAllBytes(temporary, text);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path}: cannot be written ({e.Message}); '{key}' is not written.");
            return false;
        }
    }

    /// <summary>The file's bytes with the key set, or null (reported) when they are no JSON object.</summary>
    private static byte[]? Edit(byte[] utf8, string key, byte[] json, string path, Log log)
    {
        var values = new List<(int start, int end)>();
        int open;
        bool empty;
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = SettingsReader.MaxDepth + 1 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                log.Warning($"Settings file {path}: the top level is not an object; '{key}' is not written, so the file stays as it is.");
                return null;
            }
            open = (int)reader.TokenStartIndex;
            reader.Read();
            empty = reader.TokenType == JsonTokenType.EndObject;
            while (reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                if (name == key) values.Add((start, (int)reader.BytesConsumed));
                reader.Read();
            }
            // Throws on anything but white space and comments after the object.
            reader.Read();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}") : "";
            log.Warning($"Settings file {path}: not valid JSON{where}; '{key}' is not written, so the file stays as it is.");
            return null;
        }
        var edited = new List<byte>(utf8);
        if (values.Count == 0)
        {
            var entry = Encoding.UTF8.GetBytes((empty ? "" : "\n  ") + JsonSerializer.Serialize(key) + ": ").Concat(json).Concat(empty ? [] : ","u8.ToArray());
            edited.InsertRange(open + 1, entry);
        }
        // From the last, so the places before stay where they were.
        for (var i = values.Count - 1; i >= 0; i--)
        {
            var (start, end) = values[i];
            edited.RemoveRange(start, end - start);
            edited.InsertRange(start, json);
        }
        return [.. edited];
    }
}

/*
 * Turns manifest text into Sprite objects in stages: Load fetches the text, Read checks the root
 * and walks the list, and TryRead checks one entry through Int and Float. An unreadable file, bad
 * JSON or a wrong root ends the load with 0 before the library is touched. A rejected entry costs
 * only itself, since TryRead hands its problem back as text for Read to log.
 */
using System.Numerics;
using System.Text.Json;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Reads an atlas manifest — the texture's file name and each sprite's rectangle, pivot, pixels
/// per unit and slice border — into a sprite library. Only the manifest is read: headless runs
/// need no pixels. A broken manifest or entry is logged with the file and what is wrong; the
/// entries that are sound are kept and the game goes on.
/// </summary>
public static class SpriteAtlas
{
    public const string ManifestFileName = "atlas.json";

    /// <summary>Adds the manifest's sprites to <paramref name="library"/>; returns how many were added.</summary>
    public static int Load(string manifestPath, SpriteLibrary library, Log log)
    {
        string json;
        try
        {
            json = File.ReadAllText(manifestPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Atlas manifest {manifestPath} cannot be read ({e.Message}); the game draws without its sprites.");
            return 0;
        }
        return Read(json, manifestPath, library, log);
    }

    /// <summary>
    /// Takes the text itself, so a manifest needs no file here; where only labels the log messages.
    /// </summary>
    public static int Read(string json, string where, SpriteLibrary library, Log log)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            log.Error($"Atlas manifest {where}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}; the game draws without its sprites.");
            return 0;
        }
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("texture", out var textureNode) || textureNode.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            {
                log.Error($"Atlas manifest {where}: needs a \"texture\" name and a \"sprites\" list.");
                return 0;
            }
            var texture = textureNode.GetString()!;
            var added = 0;
            var index = 0;
            foreach (var entry in sprites.EnumerateArray())
            {
                if (TryRead(entry, texture, out var sprite, out var problem))
                {
                    // A repeated name replaces the earlier sprite yet still raises added, so the
                    // result counts accepted entries, not distinct names.
                    library.Add(sprite);
                    added++;
                }
                else log.Error($"Atlas manifest {where}: sprite {index}: {problem}; it is left out.");
                // Advances for rejected entries too, so a logged index is the entry's zero-based
                // place in the list.
                index++;
            }
            return added;
        }
    }

    private static bool TryRead(JsonElement e, string texture, out Sprite sprite, out string problem)
    {
        sprite = null!;
        problem = "";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var nameNode) || nameNode.ValueKind != JsonValueKind.String)
        {
            problem = "has no name";
            return false;
        }
        var name = nameNode.GetString()!;
        if (!Int(e, "x", out var x) || !Int(e, "y", out var y) || !Int(e, "width", out var w) || !Int(e, "height", out var h) || w <= 0 || h <= 0)
        {
            problem = $"'{name}' needs whole x, y and a positive width and height";
            return false;
        }
        var ppu = Float(e, "pixelsPerUnit", 100f);
        // Tested here because Sprite's constructor throws on such a value, which would end the
        // whole load instead of one entry.
        if (ppu <= 0)
        {
            problem = $"'{name}' has pixelsPerUnit {ppu}; it must be positive";
            return false;
        }
        // Order is left, bottom, right, top: [4, 6, 5, 8] gives Bottom 6 and Top 8. A missing
        // border, or an array of another length, means no border.
        var border = e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4
            ? new SliceBorder(b[0].GetInt32(), b[1].GetInt32(), b[2].GetInt32(), b[3].GetInt32())
            : default;
        sprite = new Sprite(name, texture, new PixelRect(x, y, w, h), ppu, new Vector2(Float(e, "pivotX", 0.5f), Float(e, "pivotY", 0.5f)), border);
        return true;
    }

    /// <summary>
    /// False when the property is missing, not a number, fractional such as 1.5, or beyond int
    /// range.
    /// </summary>
    private static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var node) && node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out value);
    }

    /// <summary>
    /// A property of the wrong kind, such as "50" in quotes, gets the fallback silently, just like
    /// a missing one.
    /// </summary>
    private static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var node) && node.ValueKind == JsonValueKind.Number ? node.GetSingle() : fallback;
}

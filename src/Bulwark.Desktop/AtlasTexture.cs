using System.Text.Json;
using Bulwark.Engine.Rendering;

namespace Bulwark.Desktop;

/// <summary>
/// The picture file the atlas manifest names, read ahead so the window can decode it while it
/// opens. Nothing is reported here: the scene reads the manifest again and reports what is wrong.
/// </summary>
public static class AtlasTexture
{
    public static IEnumerable<string> In(string assetsFolder)
    {
        try
        {
            using var manifest = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assetsFolder, SpriteAtlas.ManifestFileName)));
            if (manifest.RootElement.ValueKind == JsonValueKind.Object
                && manifest.RootElement.TryGetProperty("texture", out var texture)
                && texture.ValueKind == JsonValueKind.String
                && texture.GetString() is { Length: > 0 } name)
                return [name];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
        return [];
    }
}

/*
 * Encodes a bitmap as PNG and saves it to a path, creating missing folders first and overwriting a
 * file already there.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Atlas;

public static class Png
{
    public static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}

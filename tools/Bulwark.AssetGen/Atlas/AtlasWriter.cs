/*
 * Turns a book of sprite plans into an atlas image and a JSON manifest that tells where each
 * sprite lies in it. Write packs first, because the packing fixes the atlas size, then draws each
 * plan through Render and copies it into place. Image and manifest are built from the same
 * placements, so their coordinates agree. ContactSheet draws through Render too, so a change there
 * affects both outputs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Bulwark.AssetGen.Atlas;

/// <summary>Draws every sprite into one atlas image and writes it with its manifest.</summary>
public static class AtlasWriter
{
    public const string TextureFileName = "atlas.png";
    public const string ManifestFileName = "atlas.json";

    public static IReadOnlyList<Placement> Write(SpriteBook book, string assetsFolder)
    {
        var (placements, width, height) = AtlasPacker.Pack(book.Plans);
        using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var p in placements)
            {
                using var sprite = Render(p.Plan);
                canvas.DrawBitmap(sprite, p.X, p.Y);
            }
        }
        Directory.CreateDirectory(assetsFolder);
        Png.Save(atlas, Path.Combine(assetsFolder, TextureFileName));
        File.WriteAllText(Path.Combine(assetsFolder, ManifestFileName), Manifest(placements, width, height), new UTF8Encoding(false));
        return placements;
    }

    /// <summary>One sprite on its own transparent canvas, y down, exactly its size.</summary>
    public static SKBitmap Render(SpritePlan plan)
    {
        // The caller owns the returned bitmap and must dispose it. Since each plan gets its own
        // canvas, strokes past its edges are clipped instead of reaching a neighbour in the atlas.
        var bitmap = new SKBitmap(new SKImageInfo(plan.Width, plan.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        plan.Draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    private static string Manifest(IReadOnlyList<Placement> placements, int width, int height)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("texture", TextureFileName);
            json.WriteNumber("width", width);
            json.WriteNumber("height", height);
            json.WriteStartArray("sprites");
            // Placements arrive tallest first; ordinal name order keeps the manifest's order
            // independent of sprite sizes.
            foreach (var p in placements.OrderBy(p => p.Plan.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("name", p.Plan.Name);
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
                json.WriteNumber("width", p.Plan.Width);
                json.WriteNumber("height", p.Plan.Height);
                json.WriteNumber("pivotX", Round(p.Plan.PivotX));
                json.WriteNumber("pivotY", Round(p.Plan.PivotY));
                json.WriteNumber("pixelsPerUnit", Round(p.Plan.PixelsPerUnit));
                // Sprites without a border get no "border" key at all.
                if (p.Plan.Border is { } b)
                {
                    json.WriteStartArray("border");
                    json.WriteNumberValue(b.Left);
                    json.WriteNumberValue(b.Bottom);
                    json.WriteNumberValue(b.Right);
                    json.WriteNumberValue(b.Top);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Disposing the writer above flushed its buffered JSON, so the stream is complete only
        // from here on.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Going through text with at most four decimals drops the binary error that widening a float
    /// exposes: 0.1f would otherwise be written as 0.10000000149011612, not 0.1.
    /// </summary>
    private static double Round(float value) => double.Parse(value.ToString("0.####", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}

/*
 * Lays the chosen sprites out in name order on a grid and saves it as one PNG. Each cell gets a
 * checkered ground, then the sprite drawn afresh by AtlasWriter.Render, then its name in the strip
 * below. It reads the book directly, so no packing is needed first.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Atlas;

/// <summary>Every sprite on a grid with its name under it, on a checkered ground, for review.</summary>
public static class ContactSheet
{
    private const int Cell = 168;
    private const int Label = 26;
    private const int Columns = 12;

    public static void Write(SpriteBook book, string path, string? fontPath, string? prefix = null)
    {
        var plans = book.Plans.Where(s => prefix is null || s.Name.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        if (plans.Count == 0) throw new ArgumentException($"no sprite name starts with '{prefix}'");
        // Rounds up so a partly filled last row still gets space: 13 sprites give (13 + 11) / 12 =
        // 2 rows.
        var rows = (plans.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * Cell, rows * (Cell + Label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(46, 52, 64));
        using var typeface = fontPath is not null && File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;
        using var font = new SKFont(typeface, 13f);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var checkA = new SKPaint { Color = new SKColor(70, 78, 94) };
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            float x = i % Columns * Cell, y = i / Columns * (Cell + Label);
            for (var cy = 0; cy < Cell - 8; cy += 16)
            {
                // Odd rows start one square further right, which makes the checker pattern.
                for (var cx = (cy / 16 % 2) * 16; cx < Cell - 8; cx += 32) canvas.DrawRect(x + 4 + cx, y + 4 + cy, 16, 16, checkA);
            }
            using var sprite = AtlasWriter.Render(plan);
            // Shrinks to fit the 160 pixels inside the margins but never enlarges: a 320×160
            // sprite gets scale 0.5 and is drawn 160×80, centred in its cell.
            var scale = MathF.Min(1f, (Cell - 8f) / MathF.Max(plan.Width, plan.Height));
            var w = plan.Width * scale;
            var h = plan.Height * scale;
            using var image = SKImage.FromBitmap(sprite);
            canvas.DrawImage(image, new SKRect(x + (Cell - w) / 2f, y + (Cell - h) / 2f, x + (Cell + w) / 2f, y + (Cell + h) / 2f), new SKSamplingOptions(SKFilterMode.Linear));
            canvas.DrawText(plan.Name, x + Cell / 2f, y + Cell + 17f, SKTextAlign.Center, font, text);
        }
        Png.Save(sheet, path);
    }
}

using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// Small painting helpers shared by the stage, effect and UI pictures: gradients, soft blobs,
/// lines, and the gold coin that appears on the board, in the top bar and on the coin stack.
/// </summary>
internal static class StagePaint
{
    public static readonly SKColor Gold = Style.Hex("#FFC83A");
    public static readonly SKColor GoldDeep = Style.Hex("#E89B1C");

    /// <summary>Fills a shape with a gradient from its top to its bottom.</summary>
    public static void Vertical(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A radial gradient disc, from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    public static void Radial(SKCanvas canvas, float cx, float cy, float r, SKColor inner, SKColor outer, float innerStop = 0f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, inner, outer], [0f, innerStop, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>A shape blurred at its edge, for soft patches of colour.</summary>
    public static void Soft(SKCanvas canvas, SKPath path, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        canvas.DrawPath(path, paint);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeCap = SKStrokeCap.Round };
        canvas.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>An open polyline with round joins.</summary>
    public static void Polyline(SKCanvas canvas, SKColor color, float width, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.AddPoly(points, close: false);
        Style.Stroke(canvas, path, color, width);
    }

    /// <summary>The same shape drawn again, clipped, with only the fill (for bands and insets).</summary>
    public static void Clipped(SKCanvas canvas, SKPath clip, Action draw)
    {
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        draw();
        canvas.Restore();
    }

    /// <summary>A gold coin seen from the front: a thick rim, a raised face and a star stamped in it.</summary>
    public static void Coin(SKCanvas canvas, float cx, float cy, float r, float outline)
    {
        using (var edge = Style.Circle(cx, cy + r * 0.07f, r))
        {
            Style.Fill(canvas, edge, GoldDeep);
            Style.Stroke(canvas, edge, Style.Shade(GoldDeep, -0.5f), outline);
        }
        using (var face = Style.Circle(cx, cy - r * 0.03f, r * 0.93f))
        {
            Style.Body(canvas, face, Gold, 0f);
        }
        using (var inner = Style.Circle(cx, cy - r * 0.03f, r * 0.68f))
        {
            Style.Stroke(canvas, inner, Style.Shade(GoldDeep, -0.08f), r * 0.09f);
        }
        using var star = Style.Star(cx, cy - r * 0.03f, r * 0.42f, r * 0.19f, 5);
        Style.Fill(canvas, star, Style.Shade(GoldDeep, 0.05f));
        canvas.Save();
        canvas.Translate(-r * 0.03f, -r * 0.04f);
        Style.Fill(canvas, star, Style.Shade(Gold, 0.45f));
        canvas.Restore();
        using var shine = Style.Oval(cx - r * 0.62f, cy - r * 0.78f, r * 0.5f, r * 0.3f);
        canvas.Save();
        canvas.RotateDegrees(-35f, cx - r * 0.37f, cy - r * 0.63f);
        Style.Fill(canvas, shine, SKColors.White.WithAlpha(150));
        canvas.Restore();
    }
}

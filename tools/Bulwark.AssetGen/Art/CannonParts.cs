/*
 * Holds the drawing helpers from which the cannon shapes and their ornaments are put together. The
 * helpers paint on the canvas passed in, take centres and sizes in canvas units, and get their
 * light and dark tones by shading a single base colour. Larger pieces build on smaller ones: a
 * round puck calls Puck, which sweeps its outline downwards, and muzzles and bands reuse the
 * Cylinder shading. Nothing is kept between calls, and the one random helper takes its seed from
 * the caller, so equal arguments draw the same picture. Paths passed in stay the caller's to
 * dispose, and so does the path Taper returns.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The pieces every cannon is built from: pucks (a round plate seen a little from the front),
/// barrels lit from the left, muzzles, glows, rivets, gems, wings, halos and sparkles.
/// </summary>
internal static class CannonParts
{
    public static readonly SKColor Gold = Style.Hex("#FFC83A");
    public static readonly SKColor Bore = Style.Hex("#1C1A24");

    /// <summary>A plate of some thickness: its darker front side shows under the lit top.</summary>
    public static void Puck(SKCanvas canvas, SKPath top, float depth, SKColor color)
    {
        // The swept shape includes the top itself, so filling it dark and then painting the top
        // over it leaves only the lower strip, depth units high, as the visible side. Painted the
        // other way round, the side would hide the top.
        using var sideAll = Swept(top, depth);
        Style.Fill(canvas, sideAll, Style.Shade(color, -0.38f));
        Style.Stroke(canvas, sideAll, Style.Shade(color, -0.6f), Style.Outline);
        Style.Body(canvas, top, color);
    }

    /// <summary>A round puck.</summary>
    public static void RoundPuck(SKCanvas canvas, float cx, float cy, float rx, float ry, float depth, SKColor color)
    {
        // Style.Oval takes a corner and a size, hence the conversion from centre and radii. The
        // whole puck stands 2 * ry + depth high, because the side is added below the oval.
        using var top = Style.Oval(cx - rx, cy - ry, rx * 2f, ry * 2f);
        Puck(canvas, top, depth, color);
    }

    /// <summary>A shape filled as a cylinder standing along y: bright on the left, dark on the right.</summary>
    public static void Cylinder(SKCanvas canvas, SKPath path, SKColor color, float outline = Style.Outline)
    {
        // Bounds also takes in the control points of curves, so for a curved path the gradient can
        // run a little wider than the shape that is seen.
        var b = path.Bounds;
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The light runs only from left to right, brightest at 28% of the width, in the plain
            // colour at 60% and darkest at the right edge. On a shape 30 wide the brightest line
            // lies 8.4 from the left.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.MidY), new SKPoint(b.Right, b.MidY),
                [Style.Shade(color, 0.2f), Style.Shade(color, 0.42f), color, Style.Shade(color, -0.32f)], [0f, 0.28f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(path, fill);
        }
        // An outline of 0 skips the stroke, which Band relies on to draw its own edges.
        if (outline > 0f) Style.Stroke(canvas, path, Style.Shade(color, -0.58f), outline);
    }

    /// <summary>A barrel from its root up to its tip, narrowing from rootHalf to tipHalf.</summary>
    public static SKPath Taper(float cx, float rootY, float tipY, float rootHalf, float tipHalf, float round = 6f)
    {
        // The caller must dispose the returned path. Keep round at or below rootHalf, or the two
        // root corners cross over each other. The sides run straight to rootY - round, so a
        // rounder root also changes their slope a little.
        var path = new SKPath();
        path.MoveTo(cx - tipHalf, tipY);
        path.LineTo(cx + tipHalf, tipY);
        path.LineTo(cx + rootHalf, rootY - round);
        path.QuadTo(cx + rootHalf, rootY, cx + rootHalf - round, rootY);
        path.LineTo(cx - rootHalf + round, rootY);
        path.QuadTo(cx - rootHalf, rootY, cx - rootHalf, rootY - round);
        path.Close();
        return path;
    }

    /// <summary>A barrel of the given colour with its opening at the tip.</summary>
    public static void Barrel(SKCanvas canvas, float cx, float rootY, float tipY, float rootHalf, float tipHalf, SKColor color)
    {
        using var barrel = Taper(cx, rootY, tipY, rootHalf, tipHalf);
        Cylinder(canvas, barrel, color);
    }

    /// <summary>The lip of a barrel seen a little from above: a ring around a dark bore.</summary>
    public static void Muzzle(SKCanvas canvas, float cx, float y, float rx, SKColor metal, SKColor? bore = null)
    {
        // The fixed ratio sets the viewing angle for all muzzles. A radius of 25 gives a lip 10.5
        // high on each side of y and a hole of 15.5 by 6.3.
        var ry = rx * 0.42f;
        using var lip = Style.Oval(cx - rx, y - ry, rx * 2f, ry * 2f);
        Cylinder(canvas, lip, metal);
        using var hole = Style.Oval(cx - rx * 0.62f, y - ry * 0.6f, rx * 1.24f, ry * 1.2f);
        Style.Fill(canvas, hole, bore ?? Bore);
    }

    /// <summary>A horizontal band around a barrel, clipped to it.</summary>
    public static void Band(SKCanvas canvas, SKPath barrel, float y, float height, SKColor color)
    {
        var b = barrel.Bounds;
        canvas.Save();
        canvas.ClipPath(barrel, antialias: true);
        // The band is 2 wider than the barrel on both sides, so its rounded ends fall outside the
        // clip and it seems to run around the metal. On a tapered barrel the clip also gives it
        // the right width at each height.
        using var band = Style.RoundRect(b.Left - 2f, y - height / 2f, b.Width + 4f, height, 2f);
        // No outline here, since it would also mark the ends. The two lines below draw just the
        // top and bottom edges.
        Cylinder(canvas, band, color, 0f);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Style.Shade(color, -0.5f) };
        canvas.DrawLine(b.Left, y - height / 2f, b.Right, y - height / 2f, edge);
        canvas.DrawLine(b.Left, y + height / 2f, b.Right, y + height / 2f, edge);
        canvas.Restore();
    }

    /// <summary>A soft round light.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, byte alpha)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The light fades from alpha to a third of it at 55% of the radius and to nothing at the
        // edge, so no rim shows. The division is in whole numbers: 160 gives 53. The last stop
        // keeps the colour and drops only its alpha, so the hue holds while it fades.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color.WithAlpha(alpha), color.WithAlpha((byte)(alpha / 3)), color.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>A domed round cap (a rivet, a stud or a turret dome).</summary>
    public static void Stud(SKCanvas canvas, float cx, float cy, float r, SKColor color, float outline = 2.5f)
    {
        using var dot = Style.Circle(cx, cy, r);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The highlight sits up and to the left of the centre. The lower right edge is about
            // 1.53 r away from it, past the gradient's 1.4 r, so Clamp keeps that edge in the
            // darkest shade.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.4f,
                [Style.Shade(color, 0.55f), color, Style.Shade(color, -0.35f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(dot, fill);
        }
        if (outline > 0f) Style.Stroke(canvas, dot, Style.Shade(color, -0.58f), outline);
    }

    /// <summary>Rivets spaced around an ellipse, skipping the part hidden under the barrel.</summary>
    public static void Rivets(SKCanvas canvas, float cx, float cy, float rx, float ry, int count, float r, SKColor color, bool lit = false)
    {
        for (var i = 0; i < count; i++)
        {
            // Starts straight down and adds half a step, so no rivet sits at the very bottom. An
            // even count leaves the top free too: 4 gives 135, 225, 315 and 45 degrees. An odd
            // count puts one exactly at the top: 3 gives 150, 270 and 30. A count of 0 draws
            // nothing.
            var a = MathF.PI / 2f + MathF.PI * 2f * (i + 0.5f) / count;
            var x = cx + rx * MathF.Cos(a);
            var y = cy + ry * MathF.Sin(a);
            if (lit) Glow(canvas, x, y, r * 2.6f, color, 150);
            Stud(canvas, x, y, r, lit ? Style.Shade(color, 0.35f) : color, lit ? 1.5f : 2.5f);
        }
    }

    /// <summary>A cut gem: an octagon with a lighter table and a glint.</summary>
    public static void Gem(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        Glow(canvas, cx, cy, r * 2.2f, color, 110);
        using var stone = Style.Star(cx, cy, r, 0f, 8, 22.5f);
        Style.Body(canvas, stone, color, 3f, gloss: false);
        using var table = Style.Star(cx, cy, r * 0.55f, 0f, 8, 22.5f);
        Style.Fill(canvas, table, Style.Shade(color, 0.35f));
        using var glint = Style.Circle(cx - r * 0.3f, cy - r * 0.32f, r * 0.2f);
        Style.Fill(canvas, glint, SKColors.White.WithAlpha(230));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        Glow(canvas, cx, cy, r * 1.3f, color, 120);
        // The inner radius of 22% makes the four points thin, and the white core of nearly the
        // same radius fills the place where they meet.
        using var star = Style.Star(cx, cy, r, r * 0.22f, 4);
        Style.Fill(canvas, star, Style.Shade(color, 0.6f));
        using var core = Style.Circle(cx, cy, r * 0.2f);
        Style.Fill(canvas, core, SKColors.White);
    }

    /// <summary>A pair of feathered wings spreading up and out behind the base, growing with size (0–1).</summary>
    public static void Wings(SKCanvas canvas, float cx, float cy, float size, SKColor color)
    {
        // Sizes from 0 to 1 give 3 to 5 feathers, for example 0.3 gives 3 + round(0.6) = 4. Having
        // at least 3 also keeps the division by feathers - 1 below away from zero.
        var feathers = 3 + (int)MathF.Round(size * 2f);
        for (var side = -1; side <= 1; side += 2)
        {
            var root = new SKPoint(cx + side * 26f, cy - 2f);
            // Runs from the highest and longest feather down to the lowest and shortest, so the
            // lower ones lie on top.
            for (var f = feathers - 1; f >= 0; f--)
            {
                var t = f / (float)(feathers - 1);
                // At size 1 the feathers grow from about 49 to 68 long, and their angle rises from
                // 8 to 66 degrees above the horizontal. side mirrors x only, and y is subtracted
                // because up is negative.
                var length = (34f + 34f * size) * (0.72f + 0.28f * t);
                var angle = (8f + 58f * t) * MathF.PI / 180f;
                var tip = new SKPoint(root.X + side * length * MathF.Cos(angle), root.Y - length * MathF.Sin(angle));
                using var feather = Feather(root, tip, 9f + 5f * size);
                Style.Body(canvas, feather, Style.Shade(color, 0.1f * t), 3.5f, gloss: false);
            }
        }
    }

    /// <summary>Soft rays of light fanning out from the centre.</summary>
    public static void Rays(SKCanvas canvas, float cx, float cy, float r, int count, IReadOnlyList<SKColor> colors, byte alpha, float fade = 1f)
    {
        for (var i = 0; i < count; i++)
        {
            // Slots are counted from straight up, and the half step puts the first ray's middle
            // half a slot past the top.
            var a = (i + 0.5f) * MathF.PI * 2f / count - MathF.PI / 2f;
            // A ray fills 45% of its slot and the rest stays empty. With 12 rays a slot is 30
            // degrees and a ray 13.5.
            var half = MathF.PI / count * 0.45f;
            using var ray = Style.Polygon(new(cx, cy),
                new(cx + r * MathF.Cos(a - half), cy + r * MathF.Sin(a - half)),
                new(cx + r * MathF.Cos(a + half), cy + r * MathF.Sin(a + half)));
            using var paint = new SKPaint { IsAntialias = true };
            // Colours repeat in turn when there are more rays than colours. The list must not be
            // empty, or the remainder fails with a division by zero.
            var color = colors[i % colors.Count];
            // fade is the share of the radius at which the ray has vanished: 1 fades out at the
            // tip, 0.5 already halfway.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color.WithAlpha(alpha), color.WithAlpha(0)], [0f, fade], SKShaderTileMode.Clamp);
            canvas.DrawPath(ray, paint);
        }
    }

    private static SKPath Feather(SKPoint root, SKPoint tip, float width)
    {
        var dx = tip.X - root.X;
        var dy = tip.Y - root.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // The vector across the feather, at a right angle to its axis and scaled to width. Root
        // and tip must differ, or the length is 0 and the coordinates are no longer numbers.
        var nx = -dy / len * width;
        var ny = dx / len * width;
        var path = new SKPath();
        path.MoveTo(root.X + nx * 0.6f, root.Y + ny * 0.6f);
        // The edge bulges towards a control point 60% of the way along and comes to a point at the
        // tip. The second curve mirrors it back to the root, which is 1.2 times width across.
        path.QuadTo(root.X + dx * 0.6f + nx, root.Y + dy * 0.6f + ny, tip.X, tip.Y);
        path.QuadTo(root.X + dx * 0.6f - nx, root.Y + dy * 0.6f - ny, root.X - nx * 0.6f, root.Y - ny * 0.6f);
        path.Close();
        return path;
    }

    /// <summary>A glowing ring behind the cannon.</summary>
    public static void Halo(SKCanvas canvas, float cx, float cy, float r, SKColor color, float width)
    {
        Glow(canvas, cx, cy, r + width * 2.5f, color, 70);
        using var ring = new SKPath();
        ring.AddCircle(cx, cy, r);
        // The dark ring is 4 wider than the bright one drawn over it, so 2 units show on each side
        // as an outline.
        using var outer = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 4f, Color = Style.Shade(color, -0.45f) };
        canvas.DrawPath(ring, outer);
        using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        inner.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r),
            [Style.Shade(color, 0.55f), color, Style.Shade(color, -0.15f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(ring, inner);
    }

    /// <summary>A jagged spark line between two points.</summary>
    public static void Zap(SKCanvas canvas, SKPoint from, SKPoint to, int kinks, float jitter, SKColor color, int seed, float width = 3f)
    {
        var random = new Random(seed);
        using var path = new SKPath();
        path.MoveTo(from);
        // kinks counts the straight pieces, so there are kinks - 1 bends: 3 gives two, and 1 gives
        // a straight line. Each bend moves sideways by a random amount of up to jitter in either
        // direction, while both ends stay exactly in place.
        for (var i = 1; i < kinks; i++)
        {
            var t = i / (float)kinks;
            var nx = -(to.Y - from.Y);
            var ny = to.X - from.X;
            // The length scales the sideways vector to 1, so jitter is in canvas units however
            // long the spark is. With more than one piece, from and to must differ, or this is 0
            // and the bends are lost.
            var len = MathF.Sqrt(nx * nx + ny * ny);
            var off = ((float)random.NextDouble() * 2f - 1f) * jitter;
            path.LineTo(from.X + (to.X - from.X) * t + nx / len * off, from.Y + (to.Y - from.Y) * t + ny / len * off);
        }
        path.LineTo(to);
        // The same path is stroked twice, first wide and faint, then thin and bright on top, which
        // makes the spark seem to glow.
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * 3f, Color = color.WithAlpha(90), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        canvas.DrawPath(path, glow);
        using var core = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Style.Shade(color, 0.65f), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        canvas.DrawPath(path, core);
    }

    /// <summary>The shape moved down by every step up to depth, merged: the plate with its side.</summary>
    private static SKPath Swept(SKPath top, float depth)
    {
        var sweep = new SKPath(top);
        // Steps of one unit keep the sides of round shapes smooth, where a single copy at full
        // depth would leave notches. A depth of 3.5 stops at 3, and a depth below 1 returns a
        // plain copy of the top.
        for (var d = 1f; d <= depth; d += 1f)
        {
            using var step = new SKPath(top);
            step.Offset(0f, d);
            using var merged = sweep.Op(step, SKPathOp.Union);
            // Op gives null when the union fails. That step is then left out, and the sweep
            // carries on with the shape it has.
            if (merged is not null)
            {
                sweep.Dispose();
                // A copy is kept because merged is disposed at the end of this pass. The old sweep
                // can be released first, as the union has already been worked out.
                sweep = new SKPath(merged);
            }
        }
        return sweep;
    }
}

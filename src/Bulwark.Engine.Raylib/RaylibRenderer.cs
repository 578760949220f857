using System.Numerics;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Raylib_cs;
using DrawColor = Raylib_cs.Color;
using EngineColor = Bulwark.Engine.Rendering.Color;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// Draws the frame's draw list in the window: textured or plain quads (with every fill kind),
/// texts from the font book, and nested clip rectangles. Consecutive quads of one texture go into
/// one run of the library's batch, and a text's characters are quads of its font's texture; a
/// texture change or a clip change ends the run.
/// </summary>
internal sealed class RaylibRenderer(string assetsFolder, FontBook fonts, Log log, TextureDecoder? early = null) : IDisposable
{
    private const float LineSpacing = 1.15f;

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private readonly Dictionary<(string, float, float), List<string>> wrapped = [];

    // Every distinct text drawn, laid out once per font size; characters are made into a string once.
    private readonly Dictionary<string, TextShape> shapes = new(StringComparer.Ordinal);
    private readonly List<GlyphLine> lineBuffer = [];

    // The run of quads open in the batch: its texture, and the tint last given to it.
    private bool inRun;
    private uint runTexture;
    private DrawColor runTint;

    /// <summary>The runs the last frame sent to the batch: each is one draw of the graphics card, as a texture or clip change ends the batch's draw.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(DrawList list)
    {
        DrawCalls = 0;
        clips.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad: DrawQuad(c); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.PushClip:
                    EndRun();
                    PushClip(c);
                    break;
                case DrawKind.PopClip:
                    EndRun();
                    PopClip();
                    break;
            }
        }
        EndRun();
        if (clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        clips.Clear();
    }

    private void BeginRun(uint texture, DrawColor tint)
    {
        if (inRun && texture == runTexture)
        {
            if (tint.R != runTint.R || tint.G != runTint.G || tint.B != runTint.B || tint.A != runTint.A) Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            runTint = tint;
            return;
        }
        EndRun();
        Rlgl.SetTexture(texture);
        // Quads, not triangles: the batch keeps the texture only for the mode it was set with, and
        // quads are what it draws textures in. A triangle is a quad with a doubled corner.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        inRun = true;
        DrawCalls++;
        runTexture = texture;
        runTint = tint;
    }

    private void EndRun()
    {
        if (!inRun) return;
        inRun = false;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawQuad(in DrawCommand c)
    {
        // The visible part of the unit square (0–1 from the top-left), and its texture coordinates.
        float x0 = 0f, y0 = 0f, x1 = 1f, y1 = 1f;
        if (c.Fill == FillMethod.Horizontal)
        {
            if (c.FillOrigin == 1) x0 = 1f - c.FillAmount;
            else x1 = c.FillAmount;
        }
        else if (c.Fill == FillMethod.Vertical)
        {
            if (c.FillOrigin == 1) y1 = c.FillAmount;
            else y0 = 1f - c.FillAmount;
        }
        var (texture, uv) = TextureOf(c);
        BeginRun(texture, ToDraw(c.Color));
        if (c.Fill == FillMethod.Radial360 && c.FillAmount < 1f) RadialFan(c, uv);
        else if (c.SliceScale > 0f && c.Sprite is { IsSolid: false, Border.IsEmpty: false } sliced) NineSlice(c, uv, sliced);
        else
        {
            var a = new Vector2(x0, y0);
            var b = new Vector2(x1, y0);
            var d = new Vector2(x1, y1);
            var e = new Vector2(x0, y1);
            // Corners in the library's own order: top-left, bottom-left, bottom-right, top-right.
            Vertex(c, uv, a);
            Vertex(c, uv, e);
            Vertex(c, uv, d);
            Vertex(c, uv, b);
        }
    }

    /// <summary>
    /// The sprite's border drawn at its own scale and the middle stretched: corners stay round
    /// however wide the panel. Borders wider than half the quad shrink to fit.
    /// </summary>
    private static void NineSlice(in DrawCommand c, in (float U0, float V0, float U1, float V1) uv, Sprite sprite)
    {
        var b = sprite.Border;
        var r = sprite.Region;
        float left = b.Left * c.SliceScale, right = b.Right * c.SliceScale, top = b.Top * c.SliceScale, bottom = b.Bottom * c.SliceScale;
        var fitX = MathF.Min(1f, c.Size.X / MathF.Max(1f, left + right));
        var fitY = MathF.Min(1f, c.Size.Y / MathF.Max(1f, top + bottom));
        Span<float> xs = [0f, left * fitX / c.Size.X, 1f - right * fitX / c.Size.X, 1f];
        Span<float> ys = [0f, top * fitY / c.Size.Y, 1f - bottom * fitY / c.Size.Y, 1f];
        Span<float> us = [0f, (float)b.Left / r.Width, 1f - (float)b.Right / r.Width, 1f];
        Span<float> vs = [0f, (float)b.Top / r.Height, 1f - (float)b.Bottom / r.Height, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var a = (P: new Vector2(xs[col], ys[row]), T: new Vector2(us[col], vs[row]));
                var d = (P: new Vector2(xs[col + 1], ys[row + 1]), T: new Vector2(us[col + 1], vs[row + 1]));
                var tr = (P: new Vector2(d.P.X, a.P.Y), T: new Vector2(d.T.X, a.T.Y));
                var bl = (P: new Vector2(a.P.X, d.P.Y), T: new Vector2(a.T.X, d.T.Y));
                MappedVertex(c, uv, a.P, a.T);
                MappedVertex(c, uv, bl.P, bl.T);
                MappedVertex(c, uv, d.P, d.T);
                MappedVertex(c, uv, tr.P, tr.T);
            }
        }
    }

    /// <summary>A vertex at a point of the unit square, showing a given point of the sprite.</summary>
    private static void MappedVertex(in DrawCommand c, in (float U0, float V0, float U1, float V1) uv, Vector2 unit, Vector2 texture)
    {
        var tu = c.FlipX ? 1f - texture.X : texture.X;
        var tv = c.FlipY ? 1f - texture.Y : texture.Y;
        Rlgl.TexCoord2f(uv.U0 + (uv.U1 - uv.U0) * tu, uv.V0 + (uv.V1 - uv.V0) * tv);
        var screen = ScreenPoint(c, (unit - c.Pivot) * c.Size);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>A pie of the quad from its centre, starting at the fill origin, turning as asked.</summary>
    private static void RadialFan(in DrawCommand c, in (float U0, float V0, float U1, float V1) uv)
    {
        // Origin 0 bottom, 1 right, 2 top, 3 left; angles clockwise on the screen from "up".
        var start = c.FillOrigin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        var sweep = 360f * c.FillAmount * (c.FillClockwise ? 1f : -1f);
        var centre = new Vector2(0.5f, 0.5f);
        // The edge runs straight between corners, so the pie needs a point at every corner it passes.
        var previous = EdgePoint(start);
        var step = MathF.Sign(sweep);
        var corner = step > 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 135f : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        for (; step > 0 ? corner < start + sweep : corner > start + sweep; corner += 90f * step)
        {
            var next = EdgePoint(corner);
            Triangle(c, uv, centre, previous, next);
            previous = next;
        }
        Triangle(c, uv, centre, previous, EdgePoint(start + sweep));
    }

    /// <summary>Where a ray from the centre of the unit square, at a clockwise angle from up, meets its edge.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var scale = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * scale;
    }

    private static void Triangle(in DrawCommand c, in (float U0, float V0, float U1, float V1) uv, Vector2 a, Vector2 b, Vector2 d)
    {
        // Emit every triangle with the same winding as the library's own quads, so none is culled.
        var ab = b - a;
        var ad = d - a;
        Vertex(c, uv, a);
        if (ab.X * ad.Y - ab.Y * ad.X < 0f)
        {
            Vertex(c, uv, b);
            Vertex(c, uv, d);
            Vertex(c, uv, d);
        }
        else
        {
            Vertex(c, uv, d);
            Vertex(c, uv, b);
            Vertex(c, uv, b);
        }
    }

    private static void Vertex(in DrawCommand c, in (float U0, float V0, float U1, float V1) uv, Vector2 unit) => MappedVertex(c, uv, unit, unit);

    /// <summary>A point given relative to the quad's pivot, turned clockwise by the quad's rotation.</summary>
    private static Vector2 ScreenPoint(in DrawCommand c, Vector2 offset)
    {
        var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        return c.Position + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }

    private (uint Id, (float, float, float, float) Uv) TextureOf(in DrawCommand c)
    {
        if (c.Sprite is not { IsSolid: false } sprite) return (Rlgl.GetTextureIdDefault(), (0f, 0f, 1f, 1f));
        if (!textures.TryGetValue(sprite.Texture, out var texture))
        {
            texture = LoadTexture(sprite.Texture);
            textures[sprite.Texture] = texture;
        }
        if (texture is not { } t) return (Rlgl.GetTextureIdDefault(), (0f, 0f, 1f, 1f));
        var r = sprite.Region;
        return (t.Id, ((float)r.X / t.Width, (float)r.Y / t.Height, (float)(r.X + r.Width) / t.Width, (float)(r.Y + r.Height) / t.Height));
    }

    private Texture2D? LoadTexture(string name)
    {
        if (early is not null && early.TryTake(name, out var image))
        {
            var uploaded = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            if (uploaded.Id != 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
                return uploaded;
            }
        }
        var path = Path.Combine(assetsFolder, name);
        if (!File.Exists(path))
        {
            log.Warning($"Texture {path} is missing; its sprites draw as plain quads.");
            return null;
        }
        var texture = Raylib_cs.Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            log.Warning($"Texture {path} could not be read; its sprites draw as plain quads.");
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.FontSize < 1f || ShapeOf(c) is not { } shape) return;
        var size = c.FontSize;
        var slot = FontBook.SlotFor(size);
        var font = fonts.At(slot);
        var spacing = size / 20f;
        var lines = Lines(c, shape, slot, font, size, spacing);
        if (c.ShrinkToFit && !c.Wrap && Widest(lines, font, size, spacing) is var widest && widest > c.Size.X && c.Size.X > 0f)
        {
            size = MathF.Max(1f, size * c.Size.X / widest);
            slot = FontBook.SlotFor(size);
            font = fonts.At(slot);
            spacing = size / 20f;
            lines = Lines(c, shape, slot, font, size, spacing);
        }
        var lineHeight = size * LineSpacing;
        var blockHeight = lineHeight * (lines.Count - 1) + size;
        var top = c.VerticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => c.Size.Y - blockHeight,
            _ => (c.Size.Y - blockHeight) / 2f,
        };
        var scale = size / font.BaseSize;
        var d = c.Decoration;
        if (d is { Plated: true }) Plate(c, d, lines, scale, spacing, top, blockHeight);
        // The outline goes under every line before any line's face, so no ring crosses a character.
        var bold = d is null ? 0f : MathF.Max(0f, d.Bold) / 2f;
        if (d is { Outlined: true }) DrawLines(c, lines, font, scale, spacing, top, lineHeight, ToDraw(d.OutlineColor), d.OutlineWidth + bold);
        DrawLines(c, lines, font, scale, spacing, top, lineHeight, ToDraw(c.Color), bold);
    }

    /// <summary>
    /// Every line in one tint. With a <paramref name="spread"/> the characters are drawn again
    /// around their place at that distance: a ring for an outline, thicker strokes for bold.
    /// </summary>
    private void DrawLines(in DrawCommand c, List<GlyphLine> lines, Font font, float scale, float spacing, float top, float lineHeight, DrawColor tint, float spread)
    {
        var pivot = c.Size * c.Pivot;
        BeginRun(font.Texture.Id, tint);
        // A thin ring needs only the four straight steps; a wide one more, so its round corners do not break up.
        var around = spread <= 0f ? 0 : spread <= 2f ? 4 : spread <= 3f ? 8 : 16;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = pivot - new Vector2(LineLeft(c, line, scale, spacing), top + i * lineHeight);
            if (c.Rotation != 0f)
            {
                // Turned as the library turns a text: about its position, through the batch's matrix.
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
                Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-origin.X, -origin.Y, 0f);
            }
            var x = c.Rotation == 0f ? c.Position.X - origin.X : 0f;
            var y = c.Rotation == 0f ? c.Position.Y - origin.Y : 0f;
            for (var k = 0; k < around; k++)
            {
                var (sin, cos) = MathF.SinCos(k * MathF.Tau / around);
                Glyphs(line, font, scale, spacing, x + cos * spread, y + sin * spread);
            }
            Glyphs(line, font, scale, spacing, x, y);
            if (c.Rotation != 0f) Rlgl.PopMatrix();
        }
    }

    private static float LineLeft(in DrawCommand c, GlyphLine line, float scale, float spacing)
    {
        var width = line.Width(scale, spacing);
        return c.Align switch
        {
            HorizontalAlign.Left => 0f,
            HorizontalAlign.Right => c.Size.X - width,
            _ => (c.Size.X - width) / 2f,
        };
    }

    /// <summary>The text's backing: the box round its lines as laid out, widened by the padding, turned with the text.</summary>
    private void Plate(in DrawCommand c, TextDecoration d, List<GlyphLine> lines, float scale, float spacing, float top, float blockHeight)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var line in lines)
        {
            var x = LineLeft(c, line, scale, spacing);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width(scale, spacing));
        }
        if (left > right) return;
        var ring = d.OutlineColor.A > 0f ? d.OutlineWidth : 0f;
        var pad = d.PlatePadding + new Vector2(ring, ring);
        var topLeft = new Vector2(left, top) - pad;
        var size = new Vector2(right - left, blockHeight) + 2f * pad;
        if (size.X <= 0f || size.Y <= 0f) return;
        DrawQuad(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = d.Plate,
            Position = c.Position,
            Size = size,
            // The text's pivot, seen from the plate's corner: the plate turns about the same point.
            Pivot = (c.Size * c.Pivot - topLeft) / size,
            Rotation = c.Rotation,
            Color = d.PlateColor,
            FillAmount = 1f,
            SliceScale = d.PlateSliceScale,
        });
    }

    /// <summary>
    /// A line's characters into the open run, pen moved and quads placed as the library places
    /// them; <paramref name="dx"/> and <paramref name="dy"/> move the line as an unturned matrix would.
    /// </summary>
    private static void Glyphs(GlyphLine line, Font font, float scale, float spacing, float dx, float dy)
    {
        var pad = font.GlyphPadding * scale;
        var pen = 0f;
        foreach (ref readonly var g in line.Glyphs.AsSpan())
        {
            if (g.Draws)
            {
                var x = pen + g.OffsetX * scale - pad;
                var y = g.OffsetY * scale - pad;
                var right = x + g.Width * scale;
                var bottom = y + g.Height * scale;
                Rlgl.TexCoord2f(g.U0, g.V0);
                Rlgl.Vertex2f(x + dx, y + dy);
                Rlgl.TexCoord2f(g.U0, g.V1);
                Rlgl.Vertex2f(x + dx, bottom + dy);
                Rlgl.TexCoord2f(g.U1, g.V1);
                Rlgl.Vertex2f(right + dx, bottom + dy);
                Rlgl.TexCoord2f(g.U1, g.V0);
                Rlgl.Vertex2f(right + dx, y + dy);
            }
            pen += g.Advance * scale + spacing;
        }
    }

    private static float Widest(List<GlyphLine> lines, Font font, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width(scale, spacing));
        return widest;
    }

    /// <summary>The shape of the command's text, found by its characters; null for no text.</summary>
    private TextShape? ShapeOf(in DrawCommand c)
    {
        if (c.Text is { } text)
        {
            if (text.Length == 0) return null;
            if (shapes.TryGetValue(text, out var known)) return known;
            return Remember(text);
        }
        if (c.Chars.IsEmpty) return null;
        if (shapes.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(c.Chars.Span, out var shape)) return shape;
        return Remember(c.Chars.ToString());
    }

    private TextShape Remember(string text)
    {
        if (shapes.Count > 2048) shapes.Clear();
        var shape = new TextShape(text);
        shapes[text] = shape;
        return shape;
    }

    /// <summary>The lines to draw, in a list reused by every text: the text's own lines, or those it wraps into at its width.</summary>
    private List<GlyphLine> Lines(in DrawCommand c, TextShape shape, int slot, Font font, float size, float spacing)
    {
        lineBuffer.Clear();
        if (!c.Wrap)
        {
            lineBuffer.AddRange(shape.In(slot, font));
            return lineBuffer;
        }
        foreach (var line in Wrapped(shape.Text, c.Size.X, font, size, spacing)) lineBuffer.Add((shapes.GetValueOrDefault(line) ?? Remember(line)).In(slot, font)[0]);
        return lineBuffer;
    }

    // Apart from Lines, so that its measuring closure is made only for a text that wraps.
    private List<string> Wrapped(string text, float width, Font font, float size, float spacing)
    {
        var key = (text, size, width);
        if (wrapped.TryGetValue(key, out var broken)) return broken;
        if (wrapped.Count > 2048) wrapped.Clear();
        broken = TextLayout.Wrap(text, width, s => Raylib_cs.Raylib.MeasureTextEx(font, s, size, spacing).X);
        wrapped[key] = broken;
        return broken;
    }

    private void PushClip(in DrawCommand c)
    {
        var tl = c.TopLeft;
        int x0 = (int)MathF.Round(tl.X), y0 = (int)MathF.Round(tl.Y);
        var rect = (x0, y0, (int)MathF.Round(tl.X + c.Size.X) - x0, (int)MathF.Round(tl.Y + c.Size.Y) - y0);
        if (clips.TryPeek(out var outer)) rect = Intersect(rect, outer);
        clips.Push(rect);
        Apply(rect);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.TryPeek(out var outer)) Apply(outer);
        else Raylib_cs.Raylib.EndScissorMode();
    }

    private static void Apply((int X, int Y, int W, int H) r) => Raylib_cs.Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.W), Math.Max(0, r.H));

    internal static (int X, int Y, int W, int H) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.W, b.X + b.W);
        var bottom = Math.Min(a.Y + a.H, b.Y + b.H);
        return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    internal static DrawColor ToDraw(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new DrawColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t) Raylib_cs.Raylib.UnloadTexture(t);
        }
        textures.Clear();
        early?.Dispose();
    }
}

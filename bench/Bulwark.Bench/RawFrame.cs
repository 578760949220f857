/*
 * Turns a draw list into a flat list of raylib calls once, in the constructor, and replays them in
 * the same order on each Draw. Texture loading, text wrapping and measuring, and clip arithmetic
 * are all paid beforehand, so Draw does little but call the library. The window must be open
 * before construction, since textures are loaded there. This object owns those textures and the
 * recorded calls refer to them, so Draw must not follow Dispose; the fonts belong to the FontBook
 * passed in.
 */
using System.Numerics;
using Bulwark.Engine.Raylib;
using Bulwark.Engine.Rendering;
using Raylib_cs;

namespace Bulwark.Bench;

/// <summary>
/// The floor of the window frame: the draw list turned beforehand into the library's own calls
/// (a textured or plain rectangle per quad, a nine-patch per sliced quad, one text call per line,
/// a scissor per clip), then only those calls are made. What a game drawing straight to the
/// library would pay for the same picture; fills are drawn whole, a little less work than the list.
/// </summary>
internal sealed class RawFrame : IDisposable
{
    private const float LineSpacing = 1.15f;

    /// <summary>
    /// Keyed by sprite texture name, so sprites sharing a file share one loaded texture. A failed
    /// load is not stored and is tried again at the next use.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly List<RawDrawCall> calls = [];

    public RawFrame(DrawList list, FontBook fonts, string assetsFolder)
    {
        // Holds rectangles already cut to their parents, so the top one is the whole clip in
        // force.
        var clips = new Stack<(int X, int Y, int W, int H)>();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad: AddQuad(c, assetsFolder); break;
                case DrawKind.Text: AddText(c, fonts); break;
                case DrawKind.PushClip:
                    var tl = c.TopLeft;
                    int x0 = (int)MathF.Round(tl.X), y0 = (int)MathF.Round(tl.Y);
                    // The right and bottom edges are rounded and the size taken from them, so
                    // clips that touch still touch after rounding: left 10.4 and width 5.3 give
                    // edges 10 and 16, a width of 6 and not 5.
                    var rect = (x0, y0, (int)MathF.Round(tl.X + c.Size.X) - x0, (int)MathF.Round(tl.Y + c.Size.Y) - y0);
                    // A new scissor in raylib replaces the one before and does not nest, so the
                    // overlap with the outer clip is worked out here.
                    if (clips.TryPeek(out var outer)) rect = RaylibRenderer.Intersect(rect, outer);
                    clips.Push(rect);
                    calls.Add(new RawDrawCall { Kind = RawDrawKind.Clip, Clip = rect });
                    break;
                case DrawKind.PopClip:
                    // A pop without a push is ignored.
                    if (clips.Count == 0) break;
                    clips.Pop();
                    // Leaving an inner clip sets the outer rectangle again; the scissor ends when
                    // no clip is left.
                    calls.Add(clips.TryPeek(out var back) ? new RawDrawCall { Kind = RawDrawKind.Clip, Clip = back } : new RawDrawCall { Kind = RawDrawKind.EndClip });
                    break;
            }
        }
        // One end is enough however many clips were left open, and it keeps the scissor from
        // reaching whatever is drawn next.
        if (clips.Count > 0) calls.Add(new RawDrawCall { Kind = RawDrawKind.EndClip });
    }

    public int Calls => calls.Count;

    public void Draw()
    {
        // The span gives the large structs by reference, without copying them; the list must not
        // grow during the loop.
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls))
        {
            switch (c.Kind)
            {
                case RawDrawKind.Texture: Raylib_cs.Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case RawDrawKind.Patch: Raylib_cs.Raylib.DrawTextureNPatch(c.Texture, c.Patch, c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case RawDrawKind.Rectangle: Raylib_cs.Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case RawDrawKind.Text: Raylib_cs.Raylib.DrawTextPro(c.Font, c.Text, new Vector2(c.Dest.X, c.Dest.Y), c.Origin, c.Rotation, c.FontSize, c.Spacing, c.Tint); break;
                case RawDrawKind.Clip: Raylib_cs.Raylib.BeginScissorMode(c.Clip.X, c.Clip.Y, Math.Max(0, c.Clip.W), Math.Max(0, c.Clip.H)); break;
                case RawDrawKind.EndClip: Raylib_cs.Raylib.EndScissorMode(); break;
            }
        }
    }

    private void AddQuad(in DrawCommand c, string assetsFolder)
    {
        var tint = RaylibRenderer.ToDraw(c.Color);
        var dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
        // Raylib puts this point of the picture at Dest's position and turns about it: a 100×40
        // quad with pivot (0.5, 0.5) has origin (50, 20) and is centred on Position.
        var origin = c.Size * c.Pivot;
        // No sprite, a solid one, or a texture that cannot be loaded all become a plain tinted
        // rectangle.
        if (c.Sprite is not { IsSolid: false } sprite || TextureOf(sprite.Texture, assetsFolder) is not { } texture)
        {
            calls.Add(new RawDrawCall { Kind = RawDrawKind.Rectangle, Dest = dest, Origin = origin, Rotation = c.Rotation, Tint = tint });
            return;
        }
        var r = sprite.Region;
        // A negative width or height in the source is how raylib mirrors a texture.
        var source = new Rectangle(r.X, r.Y, c.FlipX ? -r.Width : r.Width, c.FlipY ? -r.Height : r.Height);
        if (c.SliceScale > 0f && !sprite.Border.IsEmpty)
        {
            var b = sprite.Border;
            var patch = new NPatchInfo { Source = new Rectangle(r.X, r.Y, r.Width, r.Height), Left = b.Left, Top = b.Top, Right = b.Right, Bottom = b.Bottom, Layout = NPatchLayout.NinePatch };
            calls.Add(new RawDrawCall { Kind = RawDrawKind.Patch, Texture = texture, Patch = patch, Dest = dest, Origin = origin, Rotation = c.Rotation, Tint = tint });
            return;
        }
        calls.Add(new RawDrawCall { Kind = RawDrawKind.Texture, Texture = texture, Source = source, Dest = dest, Origin = origin, Rotation = c.Rotation, Tint = tint });
    }

    private void AddText(in DrawCommand c, FontBook fonts)
    {
        var text = c.Text ?? c.Chars.ToString();
        if (text.Length == 0 || c.FontSize < 1f) return;
        var size = c.FontSize;
        var font = fonts.For(size);
        var spacing = size / 20f;
        var lines = TextLayout.Wrap(text, c.Wrap ? c.Size.X : 0f, s => Raylib_cs.Raylib.MeasureTextEx(font, s, size, spacing).X);
        // Unwrapped text wider than its box shrinks in proportion: 200 wide at size 40 in a box of
        // 100 becomes size 20, never below 1. Font and spacing follow the new size. The box width
        // must be above zero, so the divisor is too.
        if (c.ShrinkToFit && !c.Wrap && lines.Max(l => Raylib_cs.Raylib.MeasureTextEx(font, l, size, spacing).X) is var widest && widest > c.Size.X && c.Size.X > 0f)
        {
            size = MathF.Max(1f, size * c.Size.X / widest);
            font = fonts.For(size);
            spacing = size / 20f;
        }
        var lineHeight = size * LineSpacing;
        // The last line adds its bare size without line spacing: three lines at size 20 make 2 ×
        // 23 + 20 = 66.
        var blockHeight = lineHeight * (lines.Count - 1) + size;
        var top = c.VerticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => c.Size.Y - blockHeight,
            _ => (c.Size.Y - blockHeight) / 2f,
        };
        var pivot = c.Size * c.Pivot;
        for (var i = 0; i < lines.Count; i++)
        {
            // Measured again for each line, since the size may have shrunk and alignment goes line
            // by line.
            var width = Raylib_cs.Raylib.MeasureTextEx(font, lines[i], size, spacing).X;
            var left = c.Align switch
            {
                HorizontalAlign.Left => 0f,
                HorizontalAlign.Right => c.Size.X - width,
                _ => (c.Size.X - width) / 2f,
            };
            // Every line keeps the command's position and differs in origin, so a rotated block
            // turns about one shared pivot. In a 200×100 box with a centred pivot, a line at left
            // 60, top 17 gets origin (40, 33).
            calls.Add(new RawDrawCall
            {
                Kind = RawDrawKind.Text,
                Font = font,
                Text = lines[i],
                Dest = new Rectangle(c.Position.X, c.Position.Y, 0f, 0f),
                Origin = pivot - new Vector2(left, top + i * lineHeight),
                Rotation = c.Rotation,
                FontSize = size,
                Spacing = spacing,
                Tint = RaylibRenderer.ToDraw(c.Color),
            });
        }
    }

    private Texture2D? TextureOf(string name, string assetsFolder)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        var path = Path.Combine(assetsFolder, name);
        if (!File.Exists(path)) return null;
        var texture = Raylib_cs.Raylib.LoadTexture(path);
        // Raylib reports a failed load as id 0; null makes AddQuad use a rectangle.
        if (texture.Id == 0) return null;
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        // Must run while the window is still open. Clearing the cache makes a second call do
        // nothing.
        foreach (var texture in textures.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}

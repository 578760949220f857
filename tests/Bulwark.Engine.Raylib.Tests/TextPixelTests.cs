/*
 * Renders sample texts through RaylibRenderer and through raylib's own text calls, reads the
 * screen back after both, and demands identical bytes. The test queues one command twice, then
 * hands it to Library, which redoes the layout with MeasureTextEx and DrawTextPro. Frame wraps
 * either drawing in a raylib frame and returns its pixels. Both sides take their fonts from one
 * FontBook, so a difference points to layout or drawing.
 */
using System.Numerics;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using DrawColor = Raylib_cs.Color;

namespace Bulwark.Engine.Raylib.Tests;

/// <summary>
/// The renderer lays texts out once and puts their characters into its batch itself; what lands on
/// the screen must be what the library's own text drawing puts there, pixel for pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextPixelTests(SharedWindow shared)
{
    public static TheoryData<string, float, float, HorizontalAlign, bool> Texts => new()
    {
        { "736", 23.4f, 0f, HorizontalAlign.Center, false },
        { "5.28K", 41.7f, 0f, HorizontalAlign.Left, false },
        { "12 345", 16f, 0f, HorizontalAlign.Right, false },
        { SampleStage.Chinese, 30.2f, 0f, HorizontalAlign.Center, false },
        { "two\nlines", 27f, 0f, HorizontalAlign.Center, false },
        { "turned 99", 33.3f, 17.5f, HorizontalAlign.Center, false },
        { "7922.82EE wider than its box", 48f, 0f, HorizontalAlign.Center, true },
    };

    [WindowTheory]
    [MemberData(nameof(Texts))]
    public void A_text_lands_on_the_pixels_the_library_draws_for_it(string text, float fontSize, float rotation, HorizontalAlign align, bool shrinkToFit)
    {
        // Read only for its effect: the font and drawing calls below need raylib's window to
        // exist.
        _ = shared.Window;
        var log = new Log();
        using var fonts = new FontBook(Path.Combine(shared.AssetsFolder, "fonts", "text.ttf"), [.. SampleStage.Codepoints], log);
        using var renderer = new RaylibRenderer(shared.AssetsFolder, fonts, log);
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = new Vector2(203.3f, 151.7f),
            Size = new Vector2(160f, 90f),
            Pivot = new Vector2(0.5f, 0.5f),
            Rotation = rotation,
            Color = new Rendering.Color(1f, 0.9f, 0.2f, 0.8f),
            FontSize = fontSize,
            Align = align,
            VerticalAlign = VerticalAlign.Middle,
            ShrinkToFit = shrinkToFit,
            FillAmount = 1f,
            // Twice, as characters and then as a string: the second draw finds the first's layout.
            Chars = text.AsMemory(),
        };
        var list = new DrawList();
        list.Add(command);
        command.Chars = default;
        command.Text = text;
        list.Add(command);

        var ours = Frame(() => renderer.Draw(list));
        var library = Frame(() =>
        {
            // Drawn twice to match the two queued commands: the colour has alpha 0.8, so a second
            // layer changes the blended pixels.
            Library(command, fonts);
            Library(command, fonts);
        });

        Assert.Contains(ours, b => b != 0);
        Assert.True(library.AsSpan().SequenceEqual(ours), "the renderer's text differs from the library's");
    }

    /// <summary>The text as the library draws it: measured and drawn line by line with its own calls.</summary>
    private static void Library(in DrawCommand c, FontBook fonts)
    {
        var size = c.FontSize;
        var font = fonts.For(size);
        var spacing = size / 20f;
        var lines = c.Text!.Split('\n');
        var widest = lines.Max(l => MeasureTextEx(font, l, size, spacing).X);
        if (c.ShrinkToFit && widest > c.Size.X)
        {
            // Shrinks in proportion, but not below 1: a line measuring 320 at size 48 in the 160
            // box gives 24. Font and spacing depend on the size, so both are taken again.
            size = MathF.Max(1f, size * c.Size.X / widest);
            font = fonts.For(size);
            spacing = size / 20f;
        }
        var lineHeight = size * 1.15f;
        // Centres the block, whose last line counts as the bare size: two lines at 27 take 31.05 +
        // 27 = 58.05, so top is (90 - 58.05) / 2 = 15.975.
        var top = (c.Size.Y - (lineHeight * (lines.Length - 1) + size)) / 2f;
        var pivot = c.Size * c.Pivot;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = MeasureTextEx(font, lines[i], size, spacing).X;
            var left = c.Align switch
            {
                HorizontalAlign.Left => 0f,
                HorizontalAlign.Right => c.Size.X - width,
                _ => (c.Size.X - width) / 2f,
            };
            // DrawTextPro rotates about its origin, so the line's offset is subtracted from the
            // pivot: lines then turn together about one point instead of each about its own
            // corner.
            DrawTextPro(font, lines[i], c.Position, pivot - new Vector2(left, top + i * lineHeight), c.Rotation, size, spacing, RaylibRenderer.ToDraw(c.Color));
        }
    }

    /// <summary>The screen's pixels after <paramref name="draw"/> on black.</summary>
    private static unsafe byte[] Frame(Action draw)
    {
        BeginDrawing();
        ClearBackground(new DrawColor(0, 0, 0, 255));
        draw();
        // Raylib batches its vertices; without this flush the read-back could miss text that is
        // still queued.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            // Four bytes per pixel, copied into a managed array because UnloadImage frees the
            // native memory below.
            return new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            UnloadImage(image);
            EndDrawing();
        }
    }
}

/*
 * Draws decorated text through the real renderer and compares the pixels with a box worked out
 * separately from the font's measurements. Laid computes where the lines should stand, Frame draws
 * one command and reads the screen back, and Bounds finds the edges of the pixels of a given
 * colour. Plate, ring and characters are given separate primary colours and white, so a simple
 * test on the channels tells them apart.
 */
using System.Numerics;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using DrawColor = Raylib_cs.Color;

namespace Bulwark.Engine.Raylib.Tests;

/// <summary>
/// A text's plate is the box round its lines as the library lays them out, widened by the padding
/// and the ring; the ring reaches its width past the characters on every side.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextDecorationTests(SharedWindow shared)
{
    /// <summary>
    /// The part of the screen read back, from its top-left corner; the window must be at least this
    /// large, or the row copy in Frame goes wrong.
    /// </summary>
    private const int Width = 400;
    private const int Height = 200;

    public static TheoryData<string, float, float, float, float, HorizontalAlign> Texts => new()
    {
        { "没有钱", 36f, 0f, 20f, 8f, HorizontalAlign.Center },
        { "REWARD VIDEO NOT AVAILABLE", 18f, 3f, 12f, 5f, HorizontalAlign.Center },
        { SampleStage.Chinese, 30f, 5f, 24f, 10f, HorizontalAlign.Left },
        { "7", 40f, 4f, 6f, 2f, HorizontalAlign.Right },
        { "40", 20f, 1.5f, 6f, 3f, HorizontalAlign.Center },
        { "two\nlines", 26f, 2f, 10f, 10f, HorizontalAlign.Center },
    };

    [WindowTheory]
    [MemberData(nameof(Texts))]
    public void The_plate_fits_the_laid_out_text_and_the_ring_reaches_past_its_characters(string text, float fontSize, float outline, float padX, float padY, HorizontalAlign align)
    {
        // Reading the property opens the window on first use; the fonts and the renderer below
        // need its graphics context to load textures.
        _ = shared.Window;
        var log = new Log();
        using var fonts = new FontBook(Path.Combine(shared.AssetsFolder, "fonts", "text.ttf"), [.. SampleStage.Codepoints], log);
        using var renderer = new RaylibRenderer(shared.AssetsFolder, fonts, log);
        var plain = new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Position = new Vector2(Width / 2f, Height / 2f),
            Size = new Vector2(300f, 160f),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = new Rendering.Color(1f, 1f, 1f),
            FontSize = fontSize,
            Align = align,
            VerticalAlign = VerticalAlign.Middle,
            FillAmount = 1f,
        };
        // Only the decoration differs from the plain command, so any shift in the edges comes from
        // the plate or the ring.
        var decorated = plain with
        {
            Decoration = new TextDecoration
            {
                PlateColor = new Rendering.Color(0f, 0f, 1f),
                PlatePadding = new Vector2(padX, padY),
                OutlineColor = new Rendering.Color(1f, 0f, 0f),
                OutlineWidth = outline,
            },
        };

        // Blue catches the plate, red the ring and both the white characters, so the box covers
        // all that was drawn.
        var plate = Bounds(Frame(renderer, decorated), p => p.B > 128 || p.R > 128);
        var (left, top, right, bottom) = Laid(plain, fonts);
        var ring = outline;
        Near(left - padX - ring, plate.Left, "left");
        Near(right + padX + ring, plate.Right, "right");
        Near(top - padY - ring, plate.Top, "top");
        Near(bottom + padY + ring, plate.Bottom, "bottom");

        // Without a ring there is no red to look for, and the plate has been checked already.
        if (outline <= 0f) return;
        // The ring is red over the blue plate; the bare characters, white on black.
        var ink = Bounds(Frame(renderer, plain), p => p.R > 128);
        // The && binds first: a pixel passes if it is red without blue (the ring) or has green
        // (the white characters). The blue plate fails both.
        var ringed = Bounds(Frame(renderer, decorated), p => p.R > 128 && p.B < 128 || p.G > 128);
        Near(ink.Left - outline, ringed.Left, "ring left");
        Near(ink.Right + outline, ringed.Right, "ring right");
        Near(ink.Top - outline, ringed.Top, "ring top");
        Near(ink.Bottom + outline, ringed.Bottom, "ring bottom");
    }

    /// <summary>
    /// Allows 1.5 pixels, as computed edges are fractions while drawn ones are whole pixels
    /// softened by antialiasing.
    /// </summary>
    private static void Near(float expected, float actual, string edge) =>
        Assert.True(MathF.Abs(expected - actual) <= 1.5f, $"{edge}: expected {expected:0.0}, drawn at {actual:0.0}");

    /// <summary>The box of the text's lines as the library measures them, in screen pixels.</summary>
    private static (float Left, float Top, float Right, float Bottom) Laid(in DrawCommand c, FontBook fonts)
    {
        var font = fonts.For(c.FontSize);
        // Must match the letter spacing the renderer uses, or the measured widths drift from the
        // drawn ones as lines grow longer.
        var spacing = c.FontSize / 20f;
        var lines = c.Text!.Split('\n');
        // Lines are 1.15 font sizes apart and the last adds one full size: two lines at 26 give
        // 29.9 + 26 = 55.9.
        var block = c.FontSize * 1.15f * (lines.Length - 1) + c.FontSize;
        var corner = c.Position - c.Size * c.Pivot;
        // Centres the block, which holds only for VerticalAlign.Middle. With the corner at (50,
        // 20) and a block of 55.9, top is 20 + (160 - 55.9) / 2 = 72.05.
        var top = corner.Y + (c.Size.Y - block) / 2f;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            var width = MeasureTextEx(font, line, c.FontSize, spacing).X;
            var x = c.Align switch
            {
                HorizontalAlign.Left => 0f,
                HorizontalAlign.Right => c.Size.X - width,
                _ => (c.Size.X - width) / 2f,
            };
            left = MathF.Min(left, corner.X + x);
            right = MathF.Max(right, corner.X + x + width);
        }
        return (left, top, right, top + block);
    }

    /// <summary>The smallest box holding every pixel that passes, as edges (right and bottom one past the last pixel).</summary>
    private static (int Left, int Top, int Right, int Bottom) Bounds(DrawColor[] pixels, Func<DrawColor, bool> passes)
    {
        // The edges start inside out, so the first passing pixel sets all four, and if none passes
        // right stays below left and the assertion at the end fails.
        int left = Width, top = Height, right = 0, bottom = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!passes(pixels[y * Width + x])) continue;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x + 1);
                bottom = Math.Max(bottom, y + 1);
            }
        }
        Assert.True(right > left, "nothing was drawn");
        return (left, top, right, bottom);
    }

    /// <summary>The top-left part of the screen after the command is drawn on black.</summary>
    private static unsafe DrawColor[] Frame(RaylibRenderer renderer, DrawCommand command)
    {
        var list = new DrawList();
        list.Add(command);
        BeginDrawing();
        ClearBackground(new DrawColor(0, 0, 0, 255));
        renderer.Draw(list);
        // The library queues what it draws; without this flush the picture could be read before
        // the text has reached the screen.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var all = new Span<DrawColor>(image.Data, image.Width * image.Height);
            var part = new DrawColor[Width * Height];
            // Screen rows are image.Width long, not Width, so each row is copied on its own. The
            // copy also outlives the image, whose memory is freed below.
            for (var y = 0; y < Height; y++) all.Slice(y * image.Width, Width).CopyTo(part.AsSpan(y * Width, Width));
            return part;
        }
        finally
        {
            // Runs even if the copy throws, so the image is released and the shared window is not
            // left in the middle of a frame.
            UnloadImage(image);
            EndDrawing();
        }
    }
}

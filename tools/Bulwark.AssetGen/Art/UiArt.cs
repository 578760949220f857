using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The menus' panels and chunky buttons, drawn at the 1080×1920 reference size. They stretch, so
/// every detail sits in the corners and edges and the middle stays a plain fill.
/// </summary>
public static class UiArt
{
    /// <summary>Outline width of UI art (the world's outline is thinner, as its pixels are larger on screen).</summary>
    public const float Outline = 7f;

    private static readonly SKColor Cream = Style.Hex("#FFF4DE");
    private static readonly SKColor CreamEdge = Style.Hex("#C89B66");
    private static readonly SKColor Navy = Style.Hex("#1D2B4F");
    private static readonly SKColor Green = Style.Hex("#4FCB45");
    private static readonly SKColor Blue = Style.Hex("#3D9CF2");
    private static readonly SKColor Orange = Style.Hex("#FF9C2B");
    private static readonly SKColor Gray = Style.Hex("#A7AEBA");

    public static void AddTo(SpriteBook book)
    {
        book.Ui(ArtNames.Panel, 160, 160, Panel, border: 48);
        book.Ui(ArtNames.PanelDark, 160, 160, PanelDark, border: 48);
        book.Ui(ArtNames.ButtonGreen, 300, 140, c => Button(c, Green, pressed: false), border: 50);
        book.Ui(ArtNames.ButtonGreenPressed, 300, 140, c => Button(c, Green, pressed: true), border: 50);
        book.Ui(ArtNames.ButtonBlue, 300, 140, c => Button(c, Blue, pressed: false), border: 50);
        book.Ui(ArtNames.ButtonBluePressed, 300, 140, c => Button(c, Blue, pressed: true), border: 50);
        book.Ui(ArtNames.ButtonOrange, 300, 140, c => Button(c, Orange, pressed: false), border: 50);
        book.Ui(ArtNames.ButtonOrangePressed, 300, 140, c => Button(c, Orange, pressed: true), border: 50);
        book.Ui(ArtNames.ButtonGray, 300, 140, c => Button(c, Gray, pressed: false), border: 50);
        UiIcons.AddTo(book);
        UiBars.AddTo(book);
    }

    /// <summary>A cream card with a soft brown rim, an inner highlight and a shadow under it.</summary>
    private static void Panel(SKCanvas canvas)
    {
        using (var shadow = Style.RoundRect(8f, 14f, 144f, 142f, 36f)) StagePaint.Soft(canvas, shadow, SKColors.Black.WithAlpha(70), 3f);
        using var card = Style.RoundRect(6f, 5f, 148f, 144f, 36f);
        StagePaint.Vertical(canvas, card, Style.Shade(Cream, 0.4f), Style.Shade(Cream, -0.04f));
        using (var rim = Style.RoundRect(15f, 14f, 130f, 126f, 28f)) Style.Stroke(canvas, rim, SKColors.White.WithAlpha(200), 3f);
        Style.Stroke(canvas, card, CreamEdge, Outline);
    }

    /// <summary>A deep blue, slightly see-through bar with a light edge along its top.</summary>
    private static void PanelDark(SKCanvas canvas)
    {
        using var plate = Style.RoundRect(5f, 5f, 150f, 150f, 36f);
        StagePaint.Vertical(canvas, plate, Style.Shade(Navy, 0.12f).WithAlpha(225), Navy.WithAlpha(235));
        using (var rim = Style.RoundRect(13f, 13f, 134f, 134f, 29f)) Style.Stroke(canvas, rim, Style.Hex("#5F7FC4").WithAlpha(150), 3f);
        Style.Stroke(canvas, plate, Style.Shade(Navy, -0.5f).WithAlpha(240), 6f);
    }

    /// <summary>
    /// A glossy button with a darker lip under its face. Pressed, the face sinks onto the lip, so
    /// the lip vanishes and the face darkens a little.
    /// </summary>
    private static void Button(SKCanvas canvas, SKColor color, bool pressed)
    {
        const float left = 6f, width = 288f, top = 5f, bottom = 135f, lip = 16f, radius = 40f;
        var line = Style.Shade(color, -0.6f);
        var faceTop = pressed ? top + lip : top;
        var face = pressed ? Style.Shade(color, -0.14f) : color;
        using var whole = Style.RoundRect(left, faceTop, width, bottom - faceTop, radius);
        if (!pressed) Style.Fill(canvas, whole, Style.Shade(color, -0.32f));
        using var front = Style.RoundRect(left, faceTop, width, bottom - faceTop - (pressed ? 0f : lip), radius);
        StagePaint.Vertical(canvas, front, Style.Shade(face, 0.3f), Style.Shade(face, -0.05f));
        StagePaint.Clipped(canvas, front, () =>
        {
            using var gloss = Style.RoundRect(left + 16f, faceTop + 9f, width - 32f, 30f, 15f);
            StagePaint.Vertical(canvas, gloss, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20));
        });
        if (!pressed) Style.Stroke(canvas, front, Style.Shade(color, -0.4f).WithAlpha(160), 3f);
        else
        {
            StagePaint.Clipped(canvas, front, () =>
            {
                using var sunk = Style.RoundRect(left - 10f, faceTop - 14f, width + 20f, 26f, 13f);
                StagePaint.Soft(canvas, sunk, Style.Shade(color, -0.55f).WithAlpha(120), 4f);
            });
        }
        Style.Stroke(canvas, whole, line, Outline);
    }
}

using System.Numerics;
using System.Text;
using Bulwark.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The window's last screen once the game has crashed: drawn straight with the library and the
/// font book, not through the game's scene, which may be what broke. It stays until the player
/// presses any key, clicks, or closes the window.
/// </summary>
public static class CrashScreen
{
    /// <summary>A test aid: the path a PNG of the crash screen's first frame is written to.</summary>
    public const string ScreenshotVariable = "BULWARK_TEST_CRASH_SCREENSHOT";

    /// <summary>Presses in the first moment are the player's hands still on the game, not an answer to the screen.</summary>
    private const double Grace = 0.4;
    private const int WhatLines = 3;
    private const int WhereLines = 5;

    private static readonly Color Backdrop = new(20, 16, 20, 255);
    private static readonly Color TitleInk = new(240, 110, 90, 255);
    private static readonly Color WhatInk = new(236, 176, 166, 255);
    private static readonly Color WhereInk = new(250, 218, 130, 255);
    private static readonly Color NoteInk = new(222, 224, 232, 255);
    private static readonly Color LeaveInk = new(150, 156, 172, 255);

    /// <summary>
    /// Shows <paramref name="notice"/>, or <paramref name="fallback"/> when the font cannot draw the
    /// notice's title (the built-in font, without Chinese), until the player leaves it or
    /// <paramref name="ended"/> says the process is asked to end. False when the window can no
    /// longer show anything.
    /// </summary>
    public static bool Show(RaylibWindow window, CrashNotice notice, CrashNotice fallback, Func<bool> ended, Log log)
    {
        if (X11Errors.WindowGone || !IsWindowReady())
        {
            log.Info("The crash screen is not shown: the window is gone.");
            return false;
        }
        // A draw that threw may have left its clip on.
        EndScissorMode();
        var fonts = window.Fonts;
        var screenshot = Environment.GetEnvironmentVariable(ScreenshotVariable);
        var start = GetTime();
        var taking = false;
        (int W, int H) laidFor = (-1, -1);
        List<(string Text, Font Font, float Size, float Spacing, Vector2 At, Color Ink)> layout = [];
        while (true)
        {
            var closed = X11Errors.WindowGone ? "the window was destroyed"
                : WindowShouldClose() ? "the window was closed"
                : ended() ? "the game was asked to end"
                : taking && GetKeyPressed() != 0 ? "a key was pressed"
                : taking && (IsMouseButtonPressed(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Right) || IsMouseButtonPressed(MouseButton.Middle)) ? "a click"
                : null;
            if (closed is not null)
            {
                log.Info($"The crash screen is closed: {closed}.");
                return true;
            }
            var size = (GetScreenWidth(), GetScreenHeight());
            if (size != laidFor)
            {
                laidFor = size;
                var shown = Holds(fonts, notice.Title, Sizes(size.Item1, size.Item2).Title) ? notice : fallback;
                layout = Lay(fonts, shown, size.Item1, size.Item2);
            }
            BeginDrawing();
            ClearBackground(Backdrop);
            foreach (var (text, font, pixels, spacing, at, ink) in layout) DrawTextEx(font, text, at, pixels, spacing, ink);
            if (screenshot is not null)
            {
                Capture(screenshot, log);
                screenshot = null;
            }
            EndDrawing();
            if (!taking && GetTime() - start >= Grace)
            {
                taking = true;
                log.Info("The crash screen is shown; a key, a click or closing the window ends the game.");
            }
        }
    }

    /// <summary>Pixel sizes for a window: the title's and the rest's, from its smaller side.</summary>
    private static (float Title, float Body) Sizes(int width, int height)
    {
        var unit = Math.Min(width, height * 0.75f);
        return (Math.Clamp(unit / 12f, 22f, 72f), Math.Clamp(unit / 28f, 14f, 30f));
    }

    private static bool Holds(FontBook fonts, string text, float pixels)
    {
        var font = fonts.For(pixels);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!fonts.Has(font, rune.Value)) return false;
        }
        return true;
    }

    private static List<(string, Font, float, float, Vector2, Color)> Lay(FontBook fonts, CrashNotice notice, int width, int height)
    {
        var (titleSize, bodySize) = Sizes(width, height);
        var margin = Math.Max(16f, width * 0.07f);
        var room = width - 2 * margin;
        var titleFont = fonts.For(titleSize);
        var bodyFont = fonts.For(bodySize);
        var lineHeight = bodySize * 1.35f;
        var lines = new List<(string, Font, float, float, float, Color)>();
        var y = 0f;
        void Add(string text, Font font, float pixels, Color ink, int most, float step)
        {
            // The built-in pixel font is sharp only at whole multiples of its 10 px, and wants its letters apart.
            var builtIn = font.Texture.Id == GetFontDefault().Texture.Id;
            if (builtIn) pixels = Math.Max(10f, MathF.Round(pixels / 10f) * 10f);
            var spacing = builtIn ? pixels / 10f : 0f;
            foreach (var line in Wrap(Drawable(text, c => fonts.Has(font, c)), t => MeasureTextEx(font, t, pixels, spacing).X, room, most))
            {
                lines.Add((line, font, pixels, spacing, y, ink));
                y += step;
            }
        }
        Add(notice.Title, titleFont, titleSize, TitleInk, 2, titleSize * 1.2f);
        y += lineHeight * 0.6f;
        Add(notice.What, bodyFont, bodySize, WhatInk, WhatLines, lineHeight);
        y += lineHeight * 0.6f;
        Add(notice.Where, bodyFont, bodySize, WhereInk, WhereLines, lineHeight);
        foreach (var note in notice.Notes)
        {
            y += lineHeight * 0.4f;
            Add(note, bodyFont, bodySize, NoteInk, 3, lineHeight);
        }
        y += lineHeight * 1.2f;
        Add(notice.Leave, bodyFont, bodySize, LeaveInk, 3, lineHeight);
        // Centred as a block when it fits; from the top when it does not.
        var top = Math.Max(margin, (height - y) / 2f);
        return [.. lines.Select(l => (l.Item1, l.Item2, l.Item3, l.Item4, new Vector2(margin, top + l.Item5), l.Item6))];
    }

    /// <summary>The text with what the font lacks as '?' and control characters as spaces, so any message or path can be drawn.</summary>
    internal static string Drawable(string text, Func<int, bool> has)
    {
        var drawable = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) drawable.Append(' ');
            else if (has(rune.Value)) drawable.Append(rune.ToString());
            else drawable.Append('?');
        }
        return drawable.ToString();
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="room"/>, at a space where there is
    /// one and anywhere in a word too long for a line (a path); past <paramref name="most"/> lines
    /// the last one ends in "...".
    /// </summary>
    internal static List<string> Wrap(string text, Func<string, float> measure, float room, int most)
    {
        var lines = new List<string>();
        var runes = text.EnumerateRunes().Select(r => r.ToString()).ToList();
        var at = 0;
        while (at < runes.Count && lines.Count < most)
        {
            var line = new StringBuilder();
            var end = at;
            var lastSpace = -1;
            while (end < runes.Count && (line.Length == 0 || measure(line + runes[end]) <= room))
            {
                if (runes[end] == " ") lastSpace = end;
                line.Append(runes[end]);
                end++;
            }
            // Not mid-word when a space allows it.
            if (end < runes.Count && runes[end] != " " && lastSpace > at) end = lastSpace;
            var taken = string.Concat(runes.Skip(at).Take(end - at)).TrimEnd();
            at = end;
            while (at < runes.Count && runes[at] == " ") at++;
            if (lines.Count == most - 1 && at < runes.Count)
            {
                while (taken.Length > 0 && measure(taken + "...") > room) taken = taken[..^1];
                taken += "...";
            }
            lines.Add(taken);
        }
        return lines;
    }

    private static void Capture(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (ExportImage(image, path)) log.Info($"The crash screen is saved to {path}.");
            else log.Error($"The crash screen could not be written to {path}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}

namespace Bulwark.Engine.Raylib;

/// <summary>A rectangle on the desktop in screen pixels: a window's inside, or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// Where a window remembered from another day goes on today's monitors: wholly on the monitor
    /// it covers most (the first, the main one, when it covers none: that monitor may be gone), no
    /// larger than it. Without monitors it stays as it is.
    /// </summary>
    public ScreenRect FitInto(IReadOnlyList<ScreenRect> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var best = monitors[0];
        long bestCover = 0;
        foreach (var m in monitors)
        {
            var cover = Overlap(m);
            if (cover <= bestCover) continue;
            best = m;
            bestCover = cover;
        }
        var w = Math.Min(Width, best.Width);
        var h = Math.Min(Height, best.Height);
        var x = Math.Clamp(X, best.X, best.X + best.Width - w);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - h);
        return new ScreenRect(x, y, w, h);
    }

    private long Overlap(ScreenRect other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override string ToString() => FormattableString.Invariant($"{Width}x{Height} at {X},{Y}");
}

using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// What one frame draws, in order. The scene fills it when it is first read after a frame; the
/// window backend draws it each frame, a headless run builds it only when a test or a screenshot
/// reads it. It is reused frame after frame.
/// </summary>
public sealed class DrawList
{
    // Clearing leaves the old commands in place past the count: a heavy frame holds thousands, and
    // wiping half a megabyte only to write it again cost more than filling it. Each slot is written
    // whole when used again; what a stale one still points at (sprites, label texts) lives on anyway.
    private DrawCommand[] commands = new DrawCommand[256];
    private int count;

    public int Count => count;

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    public DrawCommand this[int index] => (uint)index < (uint)count ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() => count = 0;

    /// <summary>Drops the commands from <paramref name="newCount"/> on, as if they had not been added.</summary>
    public void Truncate(int newCount) => count = Math.Clamp(newCount, 0, count);

    public void Add(in DrawCommand command)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = command;
    }

    /// <summary>A sprite at a transform in the world (or on a canvas, whose view maps canvas units).</summary>
    public void AddWorldSprite(in WorldView view, Transform transform, Sprite sprite, Color color, bool flipX = false, bool flipY = false, float fillAmount = 1f)
    {
        var scale = transform.LossyScale;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        var p = transform.Position;
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = sprite,
            Position = view.ToScreen(new Vector2(p.X, p.Y)),
            Size = size,
            Pivot = new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y),
            Rotation = -transform.Rotation,
            Color = color,
            FlipX = flipX ^ (scale.X < 0),
            FlipY = flipY ^ (scale.Y < 0),
            Fill = fillAmount < 1f ? FillMethod.Horizontal : FillMethod.None,
            FillAmount = Math.Clamp(fillAmount, 0f, 1f),
        });
    }

    /// <summary>A quad of a given world size centred on a point; particles draw this way.</summary>
    public void AddWorldQuad(in WorldView view, Vector2 center, Vector2 worldSize, float rotation, Sprite? sprite, Color color)
    {
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = sprite,
            Position = view.ToScreen(center),
            Size = worldSize * view.PixelsPerUnit,
            Pivot = new Vector2(0.5f, 0.5f),
            Rotation = -rotation,
            Color = color,
            FillAmount = 1f,
        });
    }

    /// <summary>Starts a box for a rect on a canvas: position, size, pivot and rotation in screen terms.</summary>
    public DrawCommand Box(in WorldView view, UI.RectTransform rect, DrawKind kind)
    {
        var scale = rect.LossyScale;
        var r = rect.Rect;
        var p = rect.Position;
        return new DrawCommand
        {
            Kind = kind,
            Position = view.ToScreen(new Vector2(p.X, p.Y)),
            Size = new Vector2(r.Width * MathF.Abs(scale.X), r.Height * MathF.Abs(scale.Y)) * view.PixelsPerUnit,
            Pivot = new Vector2(rect.Pivot.X, 1f - rect.Pivot.Y),
            Rotation = -rect.Rotation,
            Color = Color.White,
            FillAmount = 1f,
        };
    }

    public void PushClip(in WorldView view, UI.RectTransform rect) => Add(Box(view, rect, DrawKind.PushClip));

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}

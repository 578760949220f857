using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>Simple stretches the sprite; Sliced keeps its border (rounded corners) and stretches the middle; Filled shows a part.</summary>
public enum ImageType { Simple, Filled, Sliced }

/// <summary>A sprite (or a plain colour) stretched over its rectangle; a filled image shows only part of it.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>See <see cref="DrawCommand.FillOrigin"/>.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    private float fillAmount = 1f;

    /// <summary>The part shown when filled, 0–1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if (color.A <= 0f) return;
        var filled = type == ImageType.Filled && fillMethod != FillMethod.None;
        if (filled && fillAmount <= 0f) return;
        var box = list.Box(view, Rect, DrawKind.Quad);
        box.Sprite = sprite;
        box.Color = color;
        if (type == ImageType.Sliced && sprite is { Border.IsEmpty: false })
            box.SliceScale = view.PixelsPerUnit * MathF.Abs(Rect.LossyScale.X) / sprite.PixelsPerUnit;
        if (filled)
        {
            box.Fill = fillMethod;
            box.FillAmount = fillAmount;
            box.FillOrigin = fillOrigin;
            box.FillClockwise = fillClockwise;
        }
        list.Add(box);
    }
}

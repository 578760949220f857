using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>A text in its rectangle, aligned and optionally wrapped at the rectangle's width.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Height of a line in canvas pixels.</summary>
    public float fontSize = 48f;

    public HorizontalAlign alignment = HorizontalAlign.Center;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    public bool wrap;

    public Label() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if (text.Length == 0 || color.A <= 0f) return;
        var box = list.Box(view, Rect, DrawKind.Text);
        box.Text = text;
        box.Color = color;
        box.FontSize = fontSize * view.PixelsPerUnit * MathF.Abs(Rect.LossyScale.Y);
        box.Align = alignment;
        box.VerticalAlign = verticalAlignment;
        box.Wrap = wrap;
        list.Add(box);
    }
}

using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>A text in its rectangle, aligned and optionally wrapped at the rectangle's width.</summary>
public sealed class Label : Graphic
{
    private TextBuffer content = new();

    /// <summary>What the label says. Characters given to <see cref="SetText"/> become this string only when it is read.</summary>
    public string text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>Height of a line in canvas pixels.</summary>
    public float fontSize = 48f;

    public HorizontalAlign alignment = HorizontalAlign.Center;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    public bool wrap;

    /// <summary>A line wider than the label is drawn in a smaller size that fits (an amount that can grow long).</summary>
    public bool shrinkToFit;

    public Label() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>What it says, as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => content.Chars;

    /// <summary>The same text as already shown or pending.</summary>
    public bool Shows(ReadOnlySpan<char> value) => content.Shows(value);

    /// <summary>
    /// Sets the text from characters without making a string, for numbers that change many times
    /// a second (see <see cref="TextBuffer"/>).
    /// </summary>
    public void SetText(ReadOnlySpan<char> value) => content.Set(value);

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        content = ((Label)source).content.Copy();
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if (content.Length == 0 || color.A <= 0f) return;
        var box = list.Box(view, Rect, DrawKind.Text);
        // Characters not read as a string yet are drawn as they are, so a headless frame makes none.
        content.WriteTo(ref box);
        box.Color = color;
        box.FontSize = fontSize * view.PixelsPerUnit * MathF.Abs(Rect.LossyScale.Y);
        box.Align = alignment;
        box.VerticalAlign = verticalAlignment;
        box.Wrap = wrap;
        box.ShrinkToFit = shrinkToFit;
        list.Add(box);
    }
}

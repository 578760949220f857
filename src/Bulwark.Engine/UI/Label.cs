using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// A text in its rectangle, aligned and optionally wrapped at the rectangle's width. Given a
/// <see cref="ITextSource"/> (and what follows it, such as a number), it shows the source's words
/// of the moment and reads them again on <see cref="Recaption"/>; any other text set replaces that.
/// </summary>
public sealed class Label : Graphic
{
    private TextBuffer content = new();
    private ITextSource? source;

    // Filled at each draw of a label with a ring, weight or plate; a copy gets its own.
    private TextDecoration? decoration;
    private string after = "";

    /// <summary>What the label says. Characters given to <see cref="SetText(ReadOnlySpan{char})"/> become this string only when it is read.</summary>
    public string text
    {
        get => content.Text;
        set
        {
            source = null;
            content.Text = value;
        }
    }

    /// <summary>Height of a line in canvas pixels.</summary>
    public float fontSize = 48f;

    public HorizontalAlign alignment = HorizontalAlign.Center;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    public bool wrap;

    /// <summary>A line wider than the label is drawn in a smaller size that fits (an amount that can grow long).</summary>
    public bool shrinkToFit;

    /// <summary>A ring round the characters, <see cref="outlineWidth"/> canvas pixels wide, so the text reads on any background; none while transparent.</summary>
    public Color outlineColor = Color.Clear;

    public float outlineWidth;

    /// <summary>Canvas pixels the strokes are thickened by; 0 for the font's own weight.</summary>
    public float bold;

    /// <summary>
    /// A backing fitted to the text as drawn, <see cref="platePadding"/> canvas pixels wider on each
    /// side: a sliced sprite (a plain colour without one); none while <see cref="plateColor"/> is
    /// transparent. It fades with the text.
    /// </summary>
    public Sprite? plate;

    public Color plateColor = Color.Clear;
    public System.Numerics.Vector2 platePadding;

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
    public void SetText(ReadOnlySpan<char> value)
    {
        source = null;
        content.Set(value);
    }

    /// <summary>The source the label reads its words from, or null when it shows a plain text.</summary>
    public ITextSource? Source => source;

    /// <summary>
    /// Shows <paramref name="words"/> as they read now followed by <paramref name="rest"/>, and
    /// again after each <see cref="Recaption"/>. Named apart from <see cref="SetText(ReadOnlySpan{char})"/>,
    /// which a source that turns into a string would otherwise reach.
    /// </summary>
    public void SetCaption(ITextSource words, string rest = "")
    {
        ArgumentNullException.ThrowIfNull(words);
        source = words;
        after = rest ?? "";
        content.Text = words.Current + after;
    }

    /// <summary>Reads the source's words again (they may have changed); a label without one keeps its text.</summary>
    public void Recaption()
    {
        if (source is not null) content.Text = source.Current + after;
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var original = (Label)source;
        content = original.content.Copy();
        this.source = original.source;
        after = original.after;
        decoration = null;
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
        box.Decoration = Decorate(view.PixelsPerUnit * MathF.Abs(Rect.LossyScale.Y));
        list.Add(box);
    }

    // This label's ring, weight and plate at this draw's scale and fade, or null when it has none.
    private TextDecoration? Decorate(float pixels)
    {
        var outlined = outlineColor.A > 0f && outlineWidth > 0f;
        var plated = plateColor.A > 0f;
        if (!outlined && !plated && bold == 0f) return null;
        var d = decoration ??= new TextDecoration();
        d.OutlineColor = outlined ? outlineColor.WithAlpha(outlineColor.A * color.A) : default;
        d.OutlineWidth = outlined ? outlineWidth * pixels : 0f;
        d.Bold = bold * pixels;
        d.Plate = plated ? plate : null;
        d.PlateColor = plated ? plateColor.WithAlpha(plateColor.A * color.A) : default;
        d.PlatePadding = plated ? platePadding * pixels : default;
        d.PlateSliceScale = plated && plate is { Border.IsEmpty: false } ? pixels / plate.PixelsPerUnit : 0f;
        return d;
    }
}

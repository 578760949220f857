using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>A text in its rectangle, aligned and optionally wrapped at the rectangle's width.</summary>
public sealed class Label : Graphic
{
    private string shown = "";
    private char[] pending = [];
    private int pendingLength;
    private bool hasPending;

    /// <summary>What the label says. Characters given to <see cref="SetText"/> become this string only when it is read.</summary>
    public string text
    {
        get
        {
            if (hasPending)
            {
                shown = new string(pending, 0, pendingLength);
                hasPending = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            hasPending = false;
        }
    }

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

    /// <summary>What it says, as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => hasPending ? pending.AsSpan(0, pendingLength) : shown.AsSpan();

    /// <summary>The same text as already shown or pending.</summary>
    public bool Shows(ReadOnlySpan<char> value) => hasPending ? value.SequenceEqual(pending.AsSpan(0, pendingLength)) : value.SequenceEqual(shown);

    /// <summary>
    /// Sets the text from characters without making a string, for numbers that change many times
    /// a second: the characters are kept in the label's own buffer and drawn from there, and the
    /// string is built only when someone reads <see cref="text"/>.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Shows(value)) return;
        if (pending.Length < value.Length) pending = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(pending);
        pendingLength = value.Length;
        hasPending = true;
    }

    public override void Draw(DrawList list, in WorldView view)
    {
        if ((hasPending ? pendingLength : shown.Length) == 0 || color.A <= 0f) return;
        var box = list.Box(view, Rect, DrawKind.Text);
        // Characters not read as a string yet are drawn as they are, so a headless frame makes none.
        if (hasPending) box.Chars = pending.AsMemory(0, pendingLength);
        else box.Text = shown;
        box.Color = color;
        box.FontSize = fontSize * view.PixelsPerUnit * MathF.Abs(Rect.LossyScale.Y);
        box.Align = alignment;
        box.VerticalAlign = verticalAlignment;
        box.Wrap = wrap;
        list.Add(box);
    }
}

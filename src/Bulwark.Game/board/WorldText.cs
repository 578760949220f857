using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Board;

/// <summary>A short text drawn in the world, centred on its object: the level number on a cannon, a damage number.</summary>
public sealed class WorldText : Component, IWorldDrawable
{
    private TextBuffer content = new();

    // Filled at each draw while the text has a ring or weight; a copy gets its own.
    private TextDecoration? decoration;

    /// <summary>What it says. Characters given to <see cref="SetText"/> become this string only when it is read.</summary>
    public string text
    {
        get => content.Text;
        set => content.Text = value;
    }

    /// <summary>Line height in world units.</summary>
    public float fontSize = 0.3f;

    public Color color = Color.White;

    /// <summary>A ring round the characters, <see cref="outlineWidth"/> world units wide; none while transparent.</summary>
    public Color outlineColor = Color.Clear;

    public float outlineWidth;

    /// <summary>World units the strokes are thickened by; 0 for the font's own weight.</summary>
    public float bold;

    public int sortingOrder;

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>What it says, as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => content.Chars;

    /// <summary>Sets the text from characters, drawn from the component's own buffer; a string is made only when it is read.</summary>
    public void SetText(ReadOnlySpan<char> value) => content.Set(value);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        content = ((WorldText)source).content.Copy();
        decoration = null;
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (content.Length == 0 || color.A <= 0f) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var p = Transform.Position;
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = view.ToScreen(new Vector2(p.X, p.Y)),
            Size = new Vector2(1f, fontSize * 1.4f) * view.PixelsPerUnit * scale,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = color,
            FontSize = fontSize * view.PixelsPerUnit * scale,
            Align = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            FillAmount = 1f,
        };
        var outlined = outlineColor.A > 0f && outlineWidth > 0f;
        if (outlined || bold != 0f)
        {
            var d = decoration ??= new TextDecoration();
            d.OutlineColor = outlined ? outlineColor.WithAlpha(outlineColor.A * color.A) : default;
            d.OutlineWidth = outlined ? outlineWidth * view.PixelsPerUnit * scale : 0f;
            d.Bold = bold * view.PixelsPerUnit * scale;
            command.Decoration = d;
        }
        content.WriteTo(ref command);
        list.Add(command);
    }
}

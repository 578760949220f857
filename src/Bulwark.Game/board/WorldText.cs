using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Board;

/// <summary>A short text drawn in the world, centred on its object: the level number on a cannon, a damage number.</summary>
public sealed class WorldText : Component, IWorldDrawable
{
    private string shown = "";
    private char[] pending = [];
    private int pendingLength;
    private bool hasPending;

    /// <summary>What it says. Characters given to <see cref="SetText"/> become this string only when it is read.</summary>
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

    /// <summary>Line height in world units.</summary>
    public float fontSize = 0.3f;

    public Color color = Color.White;
    public int sortingOrder;

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>What it says, as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => hasPending ? pending.AsSpan(0, pendingLength) : shown.AsSpan();

    /// <summary>Sets the text from characters, drawn from the component's own buffer; a string is made only when it is read.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (hasPending ? value.SequenceEqual(pending.AsSpan(0, pendingLength)) : value.SequenceEqual(shown)) return;
        if (pending.Length < value.Length) pending = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(pending);
        pendingLength = value.Length;
        hasPending = true;
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if ((hasPending ? pendingLength : shown.Length) == 0 || color.A <= 0f) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var p = Transform.Position;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = hasPending ? null : shown,
            Chars = hasPending ? pending.AsMemory(0, pendingLength) : default,
            Position = view.ToScreen(new Vector2(p.X, p.Y)),
            Size = new Vector2(1f, fontSize * 1.4f) * view.PixelsPerUnit * scale,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = color,
            FontSize = fontSize * view.PixelsPerUnit * scale,
            Align = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            FillAmount = 1f,
        });
    }
}

using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Board;

/// <summary>A short text drawn in the world, centred on its object: the level number on a cannon.</summary>
public sealed class WorldText : Component, IWorldDrawable
{
    public string text = "";

    /// <summary>Line height in world units.</summary>
    public float fontSize = 0.3f;

    public Color color = Color.White;
    public int sortingOrder;

    int IWorldDrawable.SortingOrder => sortingOrder;

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (text.Length == 0 || color.A <= 0f) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var p = Transform.Position;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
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

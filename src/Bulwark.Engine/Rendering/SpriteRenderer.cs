using Bulwark.Engine.Core;

namespace Bulwark.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted, in draw order among the world's renderers.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? sprite;
    public Color color = Color.White;

    /// <summary>Higher draws later (on top); equal orders draw in creation order.</summary>
    public int sortingOrder;

    public bool flipX;
    public bool flipY;

    /// <summary>How much of the sprite shows, from its left edge: 1 all of it (a health bar's fill).</summary>
    public float fillAmount = 1f;

    int IWorldDrawable.SortingOrder => sortingOrder;

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (sprite is null || color.A <= 0f) return;
        list.AddWorldSprite(view, Transform, sprite, color, flipX, flipY, fillAmount);
    }
}

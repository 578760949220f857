using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Combat;

/// <summary>Draws the shadows of the damage numbers at an order of their own, just under the labels.</summary>
public sealed class DamageNumberShadows : Component, IWorldDrawable
{
    public DamageNumbers? numbers;
    public int sortingOrder;

    int IWorldDrawable.SortingOrder => sortingOrder;

    void IWorldDrawable.Draw(DrawList list, in WorldView view) => numbers?.Draw(list, view, shadow: true);
}

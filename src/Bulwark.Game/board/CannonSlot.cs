using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>
/// One level's slot in the cannon shop. So far it keeps the level's record and takes its current
/// price and damage on each shop refresh; the slot's picture, labels and buttons join it with the
/// shop screen.
/// </summary>
public sealed class CannonSlot : Component
{
    public CannonStat CannonLoaded = null!;

    public float Price { get; set; }

    public float Damage { get; set; }

    public void ShowUI()
    {
        Price = CannonLoaded.Price;
        Damage = CannonLoaded.Damage;
    }
}

using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Combat;

/// <summary>
/// The look of a normal enemy: a body with a hat, a shield and a weapon stacked on it, chosen when
/// the enemy is fitted out. Each enemy of a wave draws in front of the ones activated after it.
/// </summary>
public sealed class EnemyModel : Component
{
    public SpriteRenderer? setModel;
    public Sprite? model;
    public SpriteRenderer? setShield;
    public Sprite? shield;
    public SpriteRenderer? setWeapon;
    public Sprite? weapon;
    public SpriteRenderer? setHat;
    public Sprite? hat;

    protected override void OnEnable()
    {
        var manager = EnemyManager.Current;
        var order = manager?.sortLayer ?? 0;
        Dress(setModel, model, order);
        Dress(setShield, shield, order + 1);
        Dress(setWeapon, weapon, order + 1);
        Dress(setHat, hat, order + 1);
        if (manager is not null) manager.sortLayer -= 2;
    }

    private static void Dress(SpriteRenderer? renderer, Sprite? sprite, int order)
    {
        if (renderer is null) return;
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
    }
}

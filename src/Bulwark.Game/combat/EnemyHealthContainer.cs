using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Combat;

/// <summary>The holder of an enemy's health bar, hidden until the enemy's first hit.</summary>
public sealed class EnemyHealthContainer : Component
{
    public SpriteRenderer? fillAmount;

    public SpriteRenderer? FillAmount => fillAmount;
}

using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Board;

/// <summary>The picture of the cannon object: each time it is enabled it shows <see cref="model"/>.</summary>
public sealed class CannonModel : Component
{
    public SpriteRenderer? setModel;
    public Sprite? model;

    protected override void OnEnable()
    {
        if (setModel is not null && model is not null) setModel.sprite = model;
    }
}

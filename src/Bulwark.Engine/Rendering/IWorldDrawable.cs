using Bulwark.Engine.Core;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// A component that draws into the world: sprites, particle bursts, world-space text. The draw
/// list visits live ones by sorting order, then in creation order.
/// </summary>
public interface IWorldDrawable
{
    SceneObject SceneObject { get; }

    bool IsActiveAndEnabled { get; }

    int SortingOrder { get; }

    void Draw(DrawList list, in WorldView view);
}

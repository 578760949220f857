using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Input;

/// <summary>Something the pointer can press: a UI control or a world collider. Scripts click it by path.</summary>
public interface IClickTarget
{
    SceneObject SceneObject { get; }

    bool IsActiveAndEnabled { get; }

    /// <summary>The screen point at its centre, or false when it cannot be reached (no camera).</summary>
    bool TryGetScreenCenter(out Vector2 screen);
}

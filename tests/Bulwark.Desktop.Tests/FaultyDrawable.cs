using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// A drawable with a fault of the kind the engine does not catch for the game (drawing runs
/// outside the hooks): from frame <see cref="fromFrame"/> on, drawing it throws.
/// </summary>
public sealed class FaultyDrawable : Component, IWorldDrawable
{
    public const string Message = "the draw list was changed while it was read";

    public int fromFrame = int.MaxValue;

    int IWorldDrawable.SortingOrder => 0;

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (Scene.Time.FrameCount >= fromFrame) throw new InvalidOperationException(Message);
    }
}
